using Skirmish.Engine.Logging;

namespace Skirmish.Engine.Data;

/// <summary>Typed int, float and text values kept in one file per profile.</summary>
public sealed class PreferencesStore
{
    public PreferencesStore(string? path, Log log) { Path = path; _ = log; }

    public string? Path { get; }

    public void Save() { }
}
