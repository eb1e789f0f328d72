using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>
/// The object template of every service, registered at the service's namespace-qualified class name where
/// <see cref="MonoSingleton{T}.Instance"/> looks for it. A service whose template needs more than its own
/// component passes a builder that fills the template's root.
/// </summary>
public static class ServiceTemplates
{
    public static void Register(ResourceRegistry resources)
    {
        Add<GameTimer>(resources);
        Add<NoticeManager>(resources);
        Add<RelicManager>(resources);
        Add<SettlementManager>(resources);
        Add<ReviewManager>(resources);
        Add<ArchievementManager>(resources);
        Add<GlobalUI>(resources, GlobalUITemplate.Fill);
        resources.RegisterTemplate(OverClickMask.TemplatePath, GlobalUITemplate.OverClickMask);
        Add<GameLoc>(resources);
        Add<QuipRichTextIconDic>(resources, RichTextIcons.Fill);
        Add<GlobalAudioManager>(resources, GlobalAudioTemplate.Fill);
        Add<GameSettings>(resources, root => SettingsTemplate.Fill(root, resources));
    }

    public static void Add<T>(ResourceRegistry resources, Action<GameObject>? fill = null) where T : MonoSingleton<T>, new()
    {
        resources.RegisterTemplate(typeof(T).FullName!, () =>
        {
            var root = GameObject.CreateTemplate(typeof(T).Name);
            root.AddComponent<T>();
            fill?.Invoke(root);
            return root;
        });
    }
}
