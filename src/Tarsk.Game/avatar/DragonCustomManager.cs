using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// The dragon's look: proportion groups as blend-shape weights through response curves, and a material each
/// for scales, wings and eyes. One per scene that shows the dragon; it loads the look from "DragonCustom.save"
/// when created with <see cref="needLoad"/> and saves it when destroyed with <see cref="needSave"/>. Every
/// change wakes a sleeping dragon.
/// </summary>
public sealed class DragonCustomManager : Component
{
    private static readonly ContextStatic<DragonCustomManager?> s_instance = new();
    private static readonly ContextStatic<SaveFile?> s_saveFile = new();

    /// <summary>The latest created manager.</summary>
    public static DragonCustomManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The look's save file, opened once per run.</summary>
    public static SaveFile? saveFile
    {
        get => s_saveFile.Value;
        private set => s_saveFile.Value = value;
    }

    public const string BaseMatKey = "baseMat", WingMatKey = "wingMat", EyeMatKey = "eyeMat", GroupKeyPrefix = "BSG_";

    public bool needSave;
    public bool needLoad;
    public string mSaveFileName = "DragonCustom.save";
    public SkinnedMeshRenderer? dragonBlendShapeRnd;
    public SkinnedMeshRenderer? dragonEyeRnd;
    public SkinnedMeshRenderer? dragonBlendShapeRndForAvatar;
    public SkinnedMeshRenderer? dragonEyeRndForAvatar;
    public Material[] baseMaterials = DragonLook.Current.baseMaterials;
    public Material[] wingMaterials = DragonLook.Current.wingMaterials;
    public Material[] eyeMaterials = DragonLook.Current.eyeMaterials;
    public int baseMaterialIndex;
    public int wingMaterialIndex;
    public int eyeMaterialIndex;
    public Dictionary<string, int> bsNameToIndexDic = new(StringComparer.Ordinal);
    public DragonBlendShapeGroup[] blendShapeGroups = DragonLook.Current.NewGroups();
    public Dictionary<string, DragonBlendShapeGroup> blendShapeGroupDic = new(StringComparer.Ordinal);
    public DragonSleepControl? dsc;
    /// <summary>Run after <see cref="ResetAll"/>; sliders and toggles show the defaults again.</summary>
    public event Action? resetAction;
    /// <summary>Set while the stored look is applied: showing it is no poke, so a sleeping dragon sleeps on.</summary>
    [NotCopied] private bool m_loading;

    /// <summary>
    /// A manager for <paramref name="dragon"/>, its fields set before it is created (so it loads into them).
    /// </summary>
    public static DragonCustomManager Create(DragonBody dragon, bool load, bool save, DragonSleepControl? sleep = null)
    {
        var go = new GameObject(nameof(DragonCustomManager));
        go.SetActive(false);
        var manager = go.AddComponent<DragonCustomManager>();
        manager.dragonBlendShapeRnd = dragon.Body;
        manager.dragonEyeRnd = dragon.Eyes;
        manager.needLoad = load;
        manager.needSave = save;
        manager.dsc = sleep;
        go.SetActive(true);
        return manager;
    }

    protected override void OnCreated()
    {
        instance = this;
        saveFile ??= EngineContext.Current.Saves.Open(mSaveFileName);
        bsNameToIndexDic.Clear();
        var shapes = dragonBlendShapeRnd?.SharedMesh?.BlendShapes;
        if (shapes != null)
            for (var i = 0; i < shapes.Count; i++) bsNameToIndexDic[shapes[i].Name] = i;
        blendShapeGroupDic.Clear();
        foreach (var group in blendShapeGroups) blendShapeGroupDic[group.groupKey] = group;
        if (needLoad) Load();
    }

    protected override void OnDestroyed()
    {
        if (needSave) Save();
        if (instance == this) instance = null;
    }

    public void Load()
    {
        var file = saveFile!;
        m_loading = true;
        SetBaseMaterials(file.Load(BaseMatKey, 0));
        SetWingMaterials(file.Load(WingMatKey, 0));
        SetEyeMaterials(file.Load(EyeMatKey, 0));
        foreach (var group in blendShapeGroups)
            SetBlendShapeGroup(group.groupKey, file.Load(GroupKeyPrefix + group.groupKey, group.defaultVal));
        m_loading = false;
    }

    public void Save()
    {
        var file = saveFile!;
        file.Save(BaseMatKey, baseMaterialIndex);
        file.Save(WingMatKey, wingMaterialIndex);
        file.Save(EyeMatKey, eyeMaterialIndex);
        foreach (var group in blendShapeGroups) file.Save(GroupKeyPrefix + group.groupKey, group.CurrentVal);
        if (!file.Sync()) Log.Error($"The dragon's look could not be written to {mSaveFileName}; it is kept for the next try");
    }

    /// <summary>One proportion, <paramref name="value"/> 0..1 (out-of-range values are clamped).</summary>
    public void SetBlendShapeGroup(string groupKey, float value)
    {
        if (blendShapeGroupDic.TryGetValue(groupKey, out var group))
            group.SetGroupValue(this, Math.Clamp(float.IsFinite(value) ? value : group.defaultVal, 0f, 1f));
        else
            Log.Error("No BS Group key: " + groupKey);
        WakeUp();
    }

    /// <summary>One blend shape by name, weight 0..100, on the body and its portrait copy; the eyes carry the same shapes to stay in the head.</summary>
    public void SetBlendShape(string key, float value)
    {
        if (!bsNameToIndexDic.TryGetValue(key, out var index))
        {
            Log.Error("No BS key: " + key);
            return;
        }
        foreach (var rnd in (ReadOnlySpan<SkinnedMeshRenderer?>)[dragonBlendShapeRnd, dragonBlendShapeRndForAvatar, dragonEyeRnd, dragonEyeRndForAvatar])
            if (rnd != null && index < rnd.BlendShapeCount) rnd.SetBlendShapeWeight(index, value);
    }

    public void SetBaseMaterials(int index)
    {
        baseMaterialIndex = index;
        SetSlot(DragonMeshBuilder.ScaleSlot, Pick(baseMaterials, index, "body"));
    }

    public void SetWingMaterials(int index)
    {
        wingMaterialIndex = index;
        SetSlot(DragonMeshBuilder.MembraneSlot, Pick(wingMaterials, index, "wing"));
    }

    public void SetEyeMaterials(int index)
    {
        eyeMaterialIndex = index;
        var material = Pick(eyeMaterials, index, "eye");
        foreach (var eyes in (ReadOnlySpan<SkinnedMeshRenderer?>)[dragonEyeRnd, dragonEyeRndForAvatar])
            if (eyes != null && eyes.Materials.Count > 0) eyes.Materials[0] = material;
        WakeUp();
    }

    /// <summary>Every choice back to its default; then the sliders and toggles refresh.</summary>
    public void ResetAll()
    {
        SetBaseMaterials(0);
        SetWingMaterials(0);
        SetEyeMaterials(0);
        foreach (var group in blendShapeGroups) SetBlendShapeGroup(group.groupKey, group.defaultVal);
        resetAction?.Invoke();
    }

    private void SetSlot(int slot, Material material)
    {
        foreach (var body in (ReadOnlySpan<SkinnedMeshRenderer?>)[dragonBlendShapeRnd, dragonBlendShapeRndForAvatar])
            if (body != null && body.Materials.Count > slot) body.Materials[slot] = material;
        WakeUp();
    }

    /// <summary>The material at <paramref name="index"/> clamped into the list (a look saved with more choices shows the last).</summary>
    private static Material Pick(Material[] list, int index, string what)
    {
        var clamped = Math.Clamp(index, 0, list.Length - 1);
        if (clamped != index) Log.Warning($"The dragon's {what} material {index} is not one of the {list.Length}; showing {clamped}");
        return list[clamped];
    }

    private void WakeUp()
    {
        if (!m_loading) dsc?.DoSleep(false);
    }
}
