namespace Skirmish.Game.Progression;

/// <summary>What the profile check found, kept so the menu can tell the player once.</summary>
public sealed class ProfileNotice
{
    public ProfileNotice(IReadOnlyList<string> problems, string? keptAsidePath)
    {
        Problems = problems;
        KeptAsidePath = keptAsidePath;
    }

    public IReadOnlyList<string> Problems { get; }
    /// <summary>Where a damaged preferences file was moved, or null.</summary>
    public string? KeptAsidePath { get; }
    /// <summary>The menu has shown the notice.</summary>
    public bool Shown { get; set; }
    /// <summary>The menu has told that the profile cannot be saved.</summary>
    public bool SaveFailureShown { get; set; }

    /// <summary>Whether there is anything to tell.</summary>
    public bool HasNews => Problems.Count > 0 || KeptAsidePath != null;
}
