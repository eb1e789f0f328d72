namespace ConfigModel;

/// <summary>One text in both languages; <see cref="SChinese"/> is carried for the table's shape only.</summary>
public class LocData
{
    public string Id = "";
    public string Chinese = "";
    public string SChinese = "";
    public string English = "";
}

public class LocDataModelInfo : IModelInfo
{
    public List<LocData>? LocData;

    public string MemberName => nameof(LocData);
    public bool HasRows => LocData != null;
}
