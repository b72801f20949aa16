/*
 * Checks how PreferencesStore turns a profile name into a file path: the file sits directly in one
 * folder for hostile and odd names alike, distinct names keep distinct files, and XDG_DATA_HOME
 * moves the folder. The tests compare path strings. The last one changes an environment variable
 * of the whole process, so it puts the old value back in a finally block.
 */
using Skirmish.Engine.Data;

namespace Skirmish.Engine.Tests.DataTests;

public class ProfilePathTests
{
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/var/lib/x")]
    [InlineData("C:\\Windows")]
    [InlineData("con:")]
    [InlineData("name\0zero")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Игрок 2")]
    [InlineData("a-very-long-profile-name-that-goes-on-and-on-and-on-and-on-and-on")]
    public void A_profile_name_can_never_leave_the_profile_folder(string name)
    {
        // A plain name supplies the folder to compare with, so the check holds wherever the
        // platform keeps its data.
        string folder = Path.GetDirectoryName(PreferencesStore.DefaultPath("player1"))!;
        string path = PreferencesStore.DefaultPath(name);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.Equal("Skirmish", Path.GetFileName(folder));
        Assert.EndsWith(".prefs.json", path);
        Assert.DoesNotContain("..", Path.GetFileName(path));
    }

    [Fact]
    public void Different_profile_names_get_different_files()
    {
        var names = new[] { "a/b", "a_b", "a\\b", "a:b", "player1", "Player1", "Игрок", "", "default" };
        var files = new HashSet<string>();
        foreach (var n in names) files.Add(PreferencesStore.DefaultPath(n));
        // Nine names must give eight paths. The set compares ordinally, so paths that differ only
        // in case count as two.
        Assert.Equal(names.Length - 1, files.Count); // "" and "default" are the same profile on purpose
        Assert.Equal("player1", PreferencesStore.SafeProfileName("player1"));
    }

    [Fact]
    public void Profiles_live_under_the_XDG_data_folder_when_one_is_set()
    {
        // Only this class reads the variable, and a class's tests run one at a time.
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = Path.Combine(Path.GetTempPath(), "xdg-data");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
            Assert.Equal(Path.Combine(root, "Skirmish", "player1.prefs.json"), PreferencesStore.DefaultPath("player1"));
            // A relative value must be ignored; the check leaves open which folder is used
            // instead.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
            Assert.DoesNotContain("relative", PreferencesStore.DefaultPath("player1"));
        }
        finally
        {
            // A null old value removes the variable again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
