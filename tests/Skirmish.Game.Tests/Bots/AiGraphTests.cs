/*
 * Loads the AI graph and bot kind files and checks both outcomes: the shipped files parse into a
 * graph without dead states, and damaged ones throw a ContentFileException that pinpoints the
 * fault. The shipped files are read through one helper. The misspelling cases instead start from a
 * small valid graph held as text, and each swaps one fragment of it before parsing. A kind file is
 * damaged in the same way, by replacing text in the shipped one, so these tests depend on the
 * exact spelling and spacing of what they replace.
 */
using Skirmish.Engine.Content;
using Skirmish.Game.AI;

namespace Skirmish.Game.Tests.Bots;

/// <summary>AI graphs come from data: the shipped bot files load, and a misspelt name fails the load naming file, entry and field.</summary>
public sealed class AiGraphTests
{
    /// <summary>
    /// Reads from the data folder beside the test binaries, so the content files must be copied to
    /// the output or the read throws.
    /// </summary>
    private static string Data(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", file));

    [Fact]
    public void The_shipped_bot_files_load_with_every_state_reachable_from_a_start()
    {
        // Each file is passed as its text followed by its name; the name is what a load error
        // would report.
        var bots = BotContent.Load(Data(BotContent.GraphFile), BotContent.GraphFile, Data(BotContent.KindFile), BotContent.KindFile);
        var reached = new HashSet<State<StateController>>(bots.Graph.initialStates);
        // Grows the reached set until a full pass adds nothing. For instance, a start Patrol with
        // a transition to Chase or Remain adds both in the first pass, and later passes follow
        // their own transitions.
        for (bool more = true; more;)
        {
            more = false;
            // Iterates over a snapshot, because adding to the set while enumerating it would
            // throw. The single | below matters too: with || a newly added true state would skip
            // adding the false state in that step.
            foreach (var s in reached.ToArray())
                foreach (var t in s.transitions)
                    more |= reached.Add(t.trueState) | reached.Add(t.falseState);
        }
        foreach (var s in bots.Graph.States)
            Assert.True(reached.Contains(s), $"the state '{s.name}' is never entered");
        foreach (var level in BotDifficulty.Names) Assert.Equal(level, bots.Level(level).name);
        Assert.True(bots.Level("hard").reactionTime < bots.Level("easy").reactionTime, "hard bots react no faster than easy ones");
        // An unknown level name falls back to normal rather than failing.
        Assert.Equal("normal", bots.Level("nonsense").name);
    }

    /// <summary>
    /// A minimal graph that loads without errors, so a single replaced fragment is the sole cause
    /// of a failure. The rows below search for fragments of this text, so reformatting it can break
    /// them.
    /// </summary>
    private const string Good = """
        {
          "remainState": "Remain",
          "initialStates": ["Patrol"],
          "actions": { "Walk": { "kind": "PatrolAction" }, "Shoot": { "kind": "AttackAction", "layerMask": ["PlayerLayer"] } },
          "decisions": { "Look": { "kind": "LookDecision" } },
          "states": {
            "Remain": {},
            "Patrol": { "actions": ["Walk", "Shoot"], "transitions": [ { "decision": "Look", "trueState": "Chase", "falseState": "Remain" } ] },
            "Chase": { "actions": ["Shoot"] }
          }
        }
        """;

    /// <summary>
    /// Each row gives the fragment to replace, its damaged form, then the expected entry path,
    /// field and part of the message. The entry is empty for initialStates because that field sits
    /// at the top level of the file, and transitions are addressed by index, as in
    /// states.Patrol.transitions[0].
    /// </summary>
    [Theory]
    [InlineData("\"Walk\", \"Shoot\"]", "\"Wlak\", \"Shoot\"]", "states.Patrol", "actions", "no action 'Wlak' (did you mean 'Walk'?)")]
    [InlineData("\"decision\": \"Look\"", "\"decision\": \"Lok\"", "states.Patrol.transitions[0]", "decision", "no decision 'Lok'")]
    [InlineData("\"trueState\": \"Chase\"", "\"trueState\": \"Chse\"", "states.Patrol.transitions[0]", "trueState", "no state 'Chse' (did you mean 'Chase'?)")]
    [InlineData("\"initialStates\": [\"Patrol\"]", "\"initialStates\": [\"Patrl\"]", "", "initialStates", "no state 'Patrl'")]
    [InlineData("\"kind\": \"PatrolAction\"", "\"kind\": \"PatrolActon\"", "actions.Walk", "kind", "no kind 'PatrolActon' (did you mean 'PatrolAction'?)")]
    [InlineData("\"layerMask\": [\"PlayerLayer\"]", "\"layerMask\": [\"PlayerLayr\"]", "actions.Shoot", "layerMask", "no layer")]
    [InlineData("{ \"kind\": \"LookDecision\" }", "{ \"kind\": \"LookDecision\", \"range\": 3 }", "decisions.Look", "range", "unknown field")]
    [InlineData("\"Chase\": { \"actions\"", "\"Chase\": { \"colour\": 1, \"actions\"", "states.Chase", "colour", "unknown field")]
    [InlineData("{ \"kind\": \"PatrolAction\" }", "{ \"kind\": \"PatrolAction\", \"Allies\": true }", "actions.Walk", "Allies", "unknown field for a PatrolAction")]
    [InlineData(", \"falseState\": \"Remain\"", "", "states.Patrol.transitions[0]", "falseState", "is required")]
    public void A_misspelt_name_fails_the_load_naming_the_file_the_entry_and_the_field(string good, string bad, string entry, string field, string message)
    {
        // Replace leaves the text unchanged when the fragment is absent, so this catches a stale
        // row before it is mistaken for a parser that accepts bad input.
        Assert.Contains(good, Good);
        var e = Assert.Throws<ContentFileException>(() => AiGraph<StateController>.Parse(Good.Replace(good, bad), "ai/test.json", BotKinds.Create()));
        // One mistake must give exactly one error, with no follow-up errors from the entry that
        // failed.
        var error = Assert.Single(e.Errors);
        Assert.Equal(("ai/test.json", entry, field), (error.File, error.Object, error.Field));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_graph_file_that_is_not_json_names_the_file_and_the_line()
    {
        // The text ends inside the states object, so parsing fails before there is an entry or
        // field to name; the message has to carry the file and line instead.
        var e = Assert.Throws<ContentFileException>(() => AiGraph<StateController>.Parse("{\n \"states\": {", "ai/broken.json", BotKinds.Create()));
        Assert.StartsWith("ai/broken.json", e.Message);
        Assert.Contains("line", e.Message);
    }

    [Fact]
    public void A_kind_file_with_too_few_names_or_a_missing_level_says_so()
    {
        // Two faults go into one text, a renamed level and a name list cut to one, and both must
        // be reported by the same exception rather than just the first one met.
        string kind = Data(BotContent.KindFile).Replace("\"name\": \"hard\"", "\"name\": \"harder\"");
        // The quote in front of names in the pattern keeps it from matching a longer key such as
        // nickNames.
        kind = System.Text.RegularExpressions.Regex.Replace(kind, "\"names\": \\[[^\\]]*\\]", "\"names\": [\"Solo\"]");
        var e = Assert.Throws<ContentFileException>(() => BotContent.Load(Data(BotContent.GraphFile), BotContent.GraphFile, kind, "ai/kind.json"));
        Assert.Contains(e.Errors, x => x.Field == "names" && x.Message.Contains("at least"));
        Assert.Contains(e.Errors, x => x.Field == "difficulty" && x.Message.Contains("'hard'"));
    }
}
