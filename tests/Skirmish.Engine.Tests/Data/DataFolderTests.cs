/*
 * Exercises DataFolder, which reads text and JSON files by a path relative to one root folder.
 * Each test writes its files into a TempFolder, opens a DataFolder on it and checks either the
 * value read or the DataFileException thrown. The errors are treated as part of the contract: they
 * must carry the file, line and field that someone editing the data needs. The nested records and
 * the Balance class serve as targets for the JSON reader.
 */
using Skirmish.Engine.Data;

namespace Skirmish.Engine.Tests.DataTests;

public class DataFolderTests
{
    public enum Weapon { None, Pistol, Shotgun }

    public sealed record Item(string InfoName, int Damage, float RateOfFire, Weapon Type);

    /// <summary>
    /// Items is required by the tests that read it, whereas Note is left out of the JSON and must
    /// then come back as null without an error.
    /// </summary>
    public sealed record Catalog(List<Item> Items, string? Note);

    /// <summary>
    /// Mixes a public field with a required property, so one class serves both the test that fields
    /// are filled and the test that a missing required member is refused.
    /// </summary>
    public sealed class Balance
    {
        public int startAmmoAmount;
        public required int ScoreFor1Kill { get; init; }
    }

    [Fact]
    public void Json_reads_into_plain_records_with_comments_trailing_commas_any_case_and_enum_names()
    {
        using var temp = new TempFolder();
        // Each leniency appears at least once: a comment, the name "ITEMS" in capitals, camel-case
        // and Pascal-case members, the enum name "shotgun" in lower case, and commas after the
        // last member and the last element.
        temp.Write("items.json", """
            {
              // weapons of the shop
              "ITEMS": [
                { "infoName": "Makarov", "damage": 12, "rateOfFire": 0.25, "type": "Pistol" },
                { "InfoName": "Saiga", "Damage": 40, "RateOfFire": 0.9, "Type": "shotgun", },
              ],
            }
            """);
        var data = new DataFolder(temp.Path);

        var catalog = data.ReadJson<Catalog>("items.json");

        // Records compare by value, so one assertion covers all four members, the enum included.
        Assert.Equal(new Item("Makarov", 12, 0.25f, Weapon.Pistol), catalog.Items[0]);
        Assert.Equal(new Item("Saiga", 40, 0.9f, Weapon.Shotgun), catalog.Items[1]);
        Assert.Null(catalog.Note);
    }

    [Fact]
    public void Public_fields_are_read_too()
    {
        using var temp = new TempFolder();
        temp.Write("balance.json", "{ \"startAmmoAmount\": 300, \"ScoreFor1Kill\": 10 }");
        var balance = new DataFolder(temp.Path).ReadJson<Balance>("balance.json");
        Assert.Equal((300, 10), (balance.startAmmoAmount, balance.ScoreFor1Kill));
    }

    [Fact]
    public void Text_files_in_sub_folders_read_as_utf8_and_can_be_listed()
    {
        using var temp = new TempFolder();
        temp.Write("levels/B.json", "{}");
        temp.Write("levels/A.json", "{}");
        temp.Write("levels/notes.txt", "Привет");
        var data = new DataFolder(temp.Path);

        Assert.Equal("Привет", data.ReadText("levels/notes.txt"));
        // Backslashes and "." segments must resolve to the same file as the plain path on every
        // platform, including those where a backslash is a legal file name character.
        Assert.Equal("Привет", data.ReadText("levels\\notes.txt"));
        Assert.Equal("Привет", data.ReadText("./levels/./notes.txt"));
        Assert.True(data.Exists("levels/A.json"));
        Assert.False(data.Exists("levels/C.json"));
        // B is written before A, so the expected order comes from sorting and not from creation.
        // Results keep the folder prefix and forward slashes, which lets them be passed straight
        // back to a read.
        Assert.Equal(new[] { "levels/A.json", "levels/B.json" }, data.ListFiles("levels", "*.json"));
        // A folder that does not exist lists as empty and does not throw.
        Assert.Empty(data.ListFiles("templates", "*.json"));
    }

    /// <summary>
    /// The second value is a fragment that the message must contain, so a refusal for the wrong
    /// reason fails too. "levels/.." is refused although it would only lead back to the root: a
    /// ".." segment is rejected as such, not by where it ends.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("\\\\server\\share\\x.json", "absolute")]
    [InlineData("C:/Windows/win.ini", "absolute")]
    [InlineData("../secret.json", "'..'")]
    [InlineData("levels/../../secret.json", "'..'")]
    [InlineData("levels\\..\\..\\secret.json", "'..'")]
    [InlineData("levels/..", "'..'")]
    [InlineData("", "empty")]
    [InlineData("levels/a\0.json", "NUL")]
    public void Paths_that_leave_the_data_folder_are_refused_with_a_clear_error(string path, string reason)
    {
        using var temp = new TempFolder();
        // The root is a subfolder, so secret.json really exists one level above it. A path such as
        // "../secret.json" would find a file if it were followed, and the refusal cannot be
        // mistaken for a missing one.
        var data = new DataFolder(Path.Combine(temp.Path, "data"));
        temp.Write("secret.json", "{}");

        var e = Assert.Throws<DataFileException>(() => data.ReadText(path));
        Assert.Contains(reason, e.Message);
        // Exists answers false for a refused path where the read methods throw.
        Assert.False(data.Exists(path));
        Assert.Throws<DataFileException>(() => data.ReadJson<Catalog>(path));
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        using var temp = new TempFolder();
        var e = Assert.Throws<DataFileException>(() => new DataFolder(temp.Path).ReadText("localization_ru.json"));
        Assert.StartsWith("localization_ru.json:", e.Message);
        Assert.Contains("not found", e.Message);
    }

    [Theory]
    [InlineData("{\n  \"items\": [\n    { \"infoName\": \"Makarov\", \"damage\": \"twelve\" }\n  ]\n}", 3, "$.items[0].damage")]
    [InlineData("{\n  \"items\": [\n    { \"infoName\": \"Makarov\", \"type\": \"Laser\" }\n  ]\n}", 3, "$.items[0].type")]
    [InlineData("{\n  \"items\": [\n    { \"infoName\": \"Makarov\" \n  ]\n}", 4, "$.items[0]")]
    public void A_json_fault_names_the_file_line_and_field(string json, int line, string field)
    {
        using var temp = new TempFolder();
        temp.Write("items.json", json);
        var e = Assert.Throws<DataFileException>(() => new DataFolder(temp.Path).ReadJson<Catalog>("items.json"));
        Assert.Equal("items.json", e.File);
        Assert.Equal(line, e.Line);
        Assert.Equal(field, e.Field);
        Assert.StartsWith($"items.json: line {line}", e.Message);
    }

    [Fact]
    public void A_missing_required_member_and_a_null_document_are_errors()
    {
        using var temp = new TempFolder();
        temp.Write("balance.json", "{ \"startAmmoAmount\": 300 }");
        // The text null is valid JSON but yields no object, so the reader has to turn it into an
        // error itself instead of handing null to the caller.
        temp.Write("null.json", "null");
        var data = new DataFolder(temp.Path);
        Assert.Contains("ScoreFor1Kill", Assert.Throws<DataFileException>(() => data.ReadJson<Balance>("balance.json")).Message);
        Assert.Contains("null", Assert.Throws<DataFileException>(() => data.ReadJson<Catalog>("null.json")).Message);
    }
}
