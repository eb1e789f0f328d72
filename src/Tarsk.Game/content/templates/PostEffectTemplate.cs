using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>
/// The post effects every scene is seen through, chosen by the "PostEffect" option: none, a soft warm grade,
/// and a vivid grade with darkened corners.
/// </summary>
public static class PostEffectTemplate
{
    public static readonly PostProcessProfile Soft = new("Soft", PostProcessSettings.Neutral with
    {
        Contrast = 0.08f,
        Saturation = 0.1f,
        ColorFilter = new Color(1f, 0.97f, 0.92f),
        VignetteIntensity = 0.18f,
    });

    public static readonly PostProcessProfile Vivid = new("Vivid", PostProcessSettings.Neutral with
    {
        Exposure = 0.05f,
        Contrast = 0.18f,
        Saturation = 0.3f,
        ColorFilter = new Color(1f, 0.94f, 0.86f),
        VignetteIntensity = 0.38f,
        VignetteColor = new Color(0.08f, 0.02f, 0f),
    });

    /// <summary>Puts the selector and its volume under <paramref name="parent"/>; they follow the option from then on.</summary>
    public static PostProcessingFileSelector Attach(Transform parent)
    {
        var node = new GameObject("PostProcessing", parent);
        node.SetActive(false); // the selector applies the option when created, so its fields come first
        var selector = node.AddComponent<PostProcessingFileSelector>();
        selector.globalVolume = node.AddComponent<PostProcessVolume>();
        selector.profilesV2 = [null, Soft, Vivid];
        node.SetActive(true);
        return selector;
    }
}
