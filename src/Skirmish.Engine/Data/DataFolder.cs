namespace Skirmish.Engine.Data;

/// <summary>The shipped read-only data folder.</summary>
public sealed class DataFolder
{
    public DataFolder(string root) { Root = root; }

    public string Root { get; }
}
