namespace ConfigModel;

/// <summary>A buff: <see cref="Base"/> per stack on the number <see cref="Tag"/>, added ("ADD") or multiplied ("MUL").</summary>
public class BuffData
{
    public int Index;
    public string SpKey = "";
    public string Id = "";
    public float Time;
    public string Tag = "";
    public string[] EndTags = [];
    public float Base;
    public string Type = "";
    public int MaxStack;
    public string[] Effects = [];
    public string[] EffectAnchors = [];
}

public class BuffDataModelInfo : IModelInfo
{
    public List<BuffData>? BuffData;

    public string MemberName => nameof(BuffData);
    public bool HasRows => BuffData != null;
}
