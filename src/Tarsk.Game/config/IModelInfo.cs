namespace ConfigModel;

/// <summary>A table file's wrapper: one member, named like its record type, holding the rows.</summary>
public interface IModelInfo
{
    string MemberName { get; }
    /// <summary>False when the file lacks the member.</summary>
    bool HasRows { get; }
}
