/*
 * JSON text is turned into the record Tuning, whose initialisers give the defaults, whose
 * attributes give the limits of single fields and whose Check methods hold the rules across
 * fields. RecordFile.Parse either returns a filled record or throws one ContentFileException
 * carrying the faults it found. Each fault names the file, the entry within the record and the
 * field. RecordFile.Load does the same for a file in a DataFolder and reports a missing file in
 * the same form.
 */
using Skirmish.Engine.Content;
using Skirmish.Engine.Data;
using Skirmish.Engine.Tests.DataTests;

namespace Skirmish.Engine.Tests.ContentTests;

public sealed record Tuning : IRecordCheck
{
    /// <summary>
    /// Having a default does not make the key optional: a file without stamina is refused even
    /// though 100 would be in range.
    /// </summary>
    [DataRequired, DataRange(1, 500)] public int stamina { get; init; } = 100;
    /// <summary>
    /// AboveMin takes the bound itself out of the range, so 0 is refused here, while the plain
    /// DataRange(0) on Leg.speed accepts it.
    /// </summary>
    [DataRange(0, AboveMin = true)] public float period { get; init; } = 1f;
    public Side side { get; init; }
    public Leg legs { get; init; } = new();
    public List<Gun> guns { get; init; } = new();
    /// <summary>Entries by name: an object whose keys are the names.</summary>
    public Dictionary<string, Leg> spares { get; init; } = new();

    public void Check(RecordFaults faults)
    {
        // The count is tested first because an empty list is valid. EntryName builds the form that
        // tests expect for list entries, here "guns[0] (none)", so this fault reads like those
        // found by the reader itself.
        if (guns.Count > 0 && guns[0].name == "none") faults.Add(RecordFaults.EntryName(nameof(guns), 0, "none"), "name", "the first gun must be a real one");
    }

    public sealed record Leg
    {
        [DataRange(0)] public float speed { get; init; } = 5f;
    }

    public sealed record Gun : IRecordCheck
    {
        [DataRequired] public string name { get; init; } = "";
        public float rate { get; init; } = 1f;
        public float heat { get; init; } = 2f;

        public void Check(RecordFaults faults)
        {
            // Equal values are refused too. The defaults, heat 2 and rate 1, satisfy the rule, so
            // a gun that gives only its name is valid.
            if (heat <= rate) faults.Add(nameof(heat), "must exceed rate");
        }
    }
}

public class RecordFileTests
{
    [Fact]
    public void A_good_file_fills_the_record_and_what_it_leaves_out_keeps_its_default()
    {
        // The comment and the comma before the last brace are part of the test: both have to be
        // accepted.
        var t = RecordFile.Parse<Tuning>("""
            { // comments are allowed
              "stamina": 300, "side": "red", "legs": { "speed": 7.5 },
              "guns": [ { "name": "Viper", "rate": 0.25, "heat": 6 }, { "name": "Hornet" } ],
              "spares": { "front": { "speed": 2 }, "back": {} }, }
            """, "tuning.json");
        Assert.Equal(300, t.stamina);
        Assert.Equal(1f, t.period);
        Assert.Equal(Side.red, t.side);
        Assert.Equal(7.5f, t.legs.speed);
        Assert.Equal(new[] { "Viper", "Hornet" }, t.guns.ConvertAll(g => g.name));
        Assert.Equal(0.25f, t.guns[0].rate);
        Assert.Equal(new[] { "front", "back" }, t.spares.Keys);
        // The entry "back" is an empty object, so it exists but keeps the default speed of 5.
        Assert.Equal((2f, 5f), (t.spares["front"].speed, t.spares["back"].speed));
    }

    [Theory]
    // unknown key, with the nearest name offered
    [InlineData("""{ "stamina": 100, "stamnia": 3 }""", "", "stamnia", "unknown field (did you mean 'stamina'?)")]
    // out of range, and a bound that is itself not allowed
    [InlineData("""{ "stamina": 900 }""", "", "stamina", "must be from 1 to 500, got 900")]
    [InlineData("""{ "stamina": 100, "period": 0 }""", "", "period", "must be above 0, got 0")]
    // wrong type
    [InlineData("""{ "stamina": "lots" }""", "", "stamina", "expects a whole number, got a text (\"lots\")")]
    [InlineData("""{ "stamina": 100, "side": "green" }""", "", "side", "'green' is not one of none, red, blue")]
    [InlineData("""{ "stamina": 100, "legs": 3 }""", "", "legs", "expects an object of fields, got the number 3")]
    // missing required field, at the top and in an entry of a list
    [InlineData("""{ "period": 2 }""", "", "stamina", "is required")]
    [InlineData("""{ "stamina": 100, "guns": [ { "rate": 1, "heat": 2 } ] }""", "guns[0]", "name", "is required")]
    // faults inside nested records and list entries name the entry
    [InlineData("""{ "stamina": 100, "legs": { "speed": -1 } }""", "legs", "speed", "must be at least 0, got -1")]
    [InlineData("""{ "stamina": 100, "guns": [ { "name": "A" }, { "name": "B", "colour": 1 } ] }""", "guns[1] (B)", "colour", "unknown field")]
    // entries by name are named "field.key"
    [InlineData("""{ "stamina": 100, "spares": { "front": { "speed": -2 } } }""", "spares.front", "speed", "must be at least 0, got -2")]
    [InlineData("""{ "stamina": 100, "spares": { "front": { "sped": 1 } } }""", "spares.front", "sped", "unknown field (did you mean 'speed'?)")]
    [InlineData("""{ "stamina": 100, "spares": [ 1 ] }""", "", "spares", "expects an object of named entries")]
    // rules across fields, of an entry and of the whole record
    [InlineData("""{ "stamina": 100, "guns": [ { "name": "Hot", "rate": 3, "heat": 2 } ] }""", "guns[0] (Hot)", "heat", "must exceed rate")]
    [InlineData("""{ "stamina": 100, "guns": [ { "name": "none" } ] }""", "guns[0] (none)", "name", "the first gun must be a real one")]
    public void A_broken_file_names_the_entry_and_the_field(string json, string entry, string field, string message)
    {
        var e = Assert.Throws<ContentFileException>(() => RecordFile.Parse<Tuning>(json, "tuning.json"));
        // One mistake must give exactly one fault. That is why most rows also give a valid
        // stamina, which would otherwise add its own "is required". An empty entry stands for the
        // record itself, and a list entry shows its name in brackets only when it has one:
        // "guns[1] (B)", but "guns[0]" when the name is missing.
        var fault = Assert.Single(e.Errors);
        Assert.Equal(("tuning.json", entry, field), (fault.File, fault.Object, fault.Field));
        Assert.Contains(message, fault.Message);
        Assert.StartsWith("tuning.json:", e.Message);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once()
    {
        var e = Assert.Throws<ContentFileException>(() =>
            RecordFile.Parse<Tuning>("""{ "stamina": 0, "speed": 1, "guns": [ { "name": 5 } ] }""", "tuning.json"));
        // The faults come in this order: stamina is 0 and so below 1, speed belongs to Leg and is
        // unknown at the top, and the gun's name is a number. The wrongly typed name is reported
        // once, not a second time as missing.
        Assert.Equal(new[] { "stamina", "speed", "name" }, e.Errors.Select(f => f.Field).ToArray());
    }

    [Fact]
    public void A_missing_or_torn_file_is_a_fault_of_that_file()
    {
        using var temp = new TempFolder();
        // The text breaks off after the colon, like a file whose writing was interrupted.
        temp.Write("data/torn.json", """{ "stamina": """);
        var data = new DataFolder(temp.File("data"));

        // A file that is not there surfaces as a content fault with the file's name, so callers
        // handle one kind of exception for missing and broken files.
        var missing = Assert.Throws<ContentFileException>(() => RecordFile.Load<Tuning>(data, "nowhere.json"));
        Assert.Equal("nowhere.json", Assert.Single(missing.Errors).File);
        Assert.Contains("not found", missing.Message);
        var torn = Assert.Throws<ContentFileException>(() => RecordFile.Load<Tuning>(data, "torn.json"));
        Assert.Contains("not valid JSON", Assert.Single(torn.Errors).Message);
    }
}
