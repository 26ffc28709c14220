/*
 * Pins the exact messages ContentChecker gives for faulty content folders. Each test writes a
 * small folder through ContentFolder, runs the check and compares the returned list, in which a
 * message holds the file, the JSON path and the fault. The table of faults covers one mistake at a
 * time, the next test shows that a fault does not spread to the places that use the broken part,
 * and the last adds a game rule that runs on the built objects. The messages are compared whole,
 * so a change of wording in the checker has to be made here too.
 */
using Stackhouse.Platform.Content;
using static Stackhouse.Tests.Platform.Content.ContentSamples;

namespace Stackhouse.Tests.Platform.Content;

public class ContentErrorTests
{
    /// <summary>
    /// A valid template whose root has a SampleTray and whose child Lid has none, which is what the
    /// override faults need.
    /// </summary>
    private const string Box = """{ "components": [ { "type": "SampleTray" } ], "children": [ { "name": "Lid" } ] }""";

    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single braces stay plain
    /// JSON.
    /// </summary>
    private static string Scene(string objects) => $$"""{ "objects": [ {{objects}} ] }""";

    /// <summary>
    /// Puts the fields on a SampleCounter at $.objects[0].components[0], on an object Level with a
    /// child B. "./B" therefore finds Level/B, and ".." climbs from Level to the scene itself.
    /// </summary>
    private static string Counter(string fields) =>
        Scene($$"""{ "name": "Level", "children": [ { "name": "B" } ], "components": [ { "type": "SampleCounter", {{fields}} } ] }""");

    /// <summary>
    /// Each row is a file, its text and the one message expected. Names are misspelt by a letter or
    /// so, as in MaxCont or actve, since an unknown key must be an error and not be skipped. A file
    /// that cannot be parsed has no JSON path, so its message gives line and position instead: the
    /// stray ] is the 30th character of its line, counted from one.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "scenes/S.json", Scene("""{ "name": "A", "components": [ { "type": "Nope" } ] }"""),
            "scenes/S.json: $.objects[0].components[0].type: unknown component type \"Nope\"" },
        { "scenes/S.json", Counter("\"MaxCont\": 3"),
            "scenes/S.json: $.objects[0].components[0].MaxCont: unknown field \"MaxCont\" on SampleCounter" },
        { "scenes/S.json", Counter("\"MaxCount\": \"ten\""),
            "scenes/S.json: $.objects[0].components[0].MaxCount: expected a whole number, got the string \"ten\"" },
        { "scenes/S.json", Counter("\"Mood\": \"Angry\""),
            "scenes/S.json: $.objects[0].components[0].Mood: expected one of Calm, Happy, got the string \"Angry\"" },
        { "scenes/S.json", Counter("\"Offset\": [1]"),
            "scenes/S.json: $.objects[0].components[0].Offset: expected [x, y], got a list of 1 value" },
        { "scenes/S.json", Counter("\"Tint\": \"#12\""),
            "scenes/S.json: $.objects[0].components[0].Tint: expected a colour (\"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a] with parts from 0 to 1), got the string \"#12\"" },
        { "scenes/S.json", Counter("\"Waypoints\": [ { \"ref\": \"./B\" }, { \"ref\": \"Level/Nowhere\" } ]"),
            "scenes/S.json: $.objects[0].components[0].Waypoints[1]: dangling reference \"Level/Nowhere\": no object named \"Nowhere\" under \"Level\"" },
        { "scenes/S.json", Counter("\"Tray\": { \"ref\": \"./B\" }"),
            "scenes/S.json: $.objects[0].components[0].Tray: dangling reference \"./B\": \"Level/B\" has no SampleTray component" },
        { "scenes/S.json", Counter("\"Spot\": { \"ref\": \"..\" }"),
            "scenes/S.json: $.objects[0].components[0].Spot: reference \"..\" names the scene, not an object" },
        { "scenes/S.json", Scene("""{ "name": "B" }, { "name": "B" }, { "name": "C", "components": [ { "type": "SampleCounter", "Spot": { "ref": "B" } } ] }"""),
            "scenes/S.json: $.objects[2].components[0].Spot: ambiguous reference \"B\": 2 objects named \"B\" at the top of the scene" },
        { "scenes/S.json", Scene("""{ "template": "Crate" }"""),
            "scenes/S.json: $.objects[0].template: unknown template \"Crate\"" },
        { "scenes/S.json", Counter("\"Prefab\": \"Crate\""),
            "scenes/S.json: $.objects[0].components[0].Prefab: unknown template \"Crate\"" },
        { "scenes/S.json", Counter("\"Settings\": \"Missing\""),
            "scenes/S.json: $.objects[0].components[0].Settings: unknown asset \"Missing\"" },
        { "scenes/S.json", Scene("""{ "name": "A", "actve": false }"""),
            "scenes/S.json: $.objects[0].actve: unknown key \"actve\"" },
        { "scenes/S.json", Scene("""{ "tag": "Lost" }"""),
            "scenes/S.json: $.objects[0]: an object needs a \"name\"" },
        { "scenes/S.json", Scene("""{ "template": "Box", "name": "B", "overrides": [ { "path": "Lid", "type": "SampleTray", "Capacity": 2 } ] }"""),
            "scenes/S.json: $.objects[0].overrides[0]: \"Lid\" in the copy of \"B\" has no SampleTray component" },
        { "scenes/S.json", Scene("""{ "template": "Box", "name": "B", "overrides": [ { "type": "SampleTray", "Capasity": 2 } ] }"""),
            "scenes/S.json: $.objects[0].overrides[0].Capasity: unknown field \"Capasity\" on SampleTray" },
        { "scenes/S.json", """{ "objects": [ { "name": "Ä" ] }""",
            "scenes/S.json: line 1, position 30: malformed JSON: ']' is invalid without a matching open." },
        { "templates/Loop.json", """{ "children": [ { "template": "Loop", "name": "Inner" } ] }""",
            "templates/Loop.json: $.children[0].template: template \"Loop\" contains a copy of itself (Loop -> Loop)" },
        { "templates/Bad.json", """{ "components": [ { "type": "SampleTray", "Top": { "ref": "../Other" } } ] }""",
            "templates/Bad.json: $.components[0].Top: reference \"../Other\" leaves the template" },
        { "config/Bad.json", """{ "type": "Nope" }""",
            "config/Bad.json: $.type: unknown asset type \"Nope\"" },
        { "config/Bad.json", """{ "type": "SampleConfig", "Prices": [ { "Value": 1, "Cost": 2.5 } ] }""",
            "config/Bad.json: $.Prices[0].Cost: expected a whole number, got the number 2.5" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_gives_one_message_naming_file_path_and_fault(string file, string json, string expected)
    {
        // The Box template and the SampleSettings asset are valid and present in every case, so
        // the only fault is the one in the row.
        using var folder = new ContentFolder(("templates/Box.json", Box), ("config/SampleSettings.json", """{ "type": "SampleConfig" }"""), (file, json));

        var errors = ContentChecker.Check(folder.Path, Types());

        // Single also fails when one mistake produces a second, follow-on message.
        var error = Assert.Single(errors);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void A_fault_is_reported_once_and_not_again_where_the_broken_part_is_used()
    {
        // Three parts are broken: a field in Crate, the type of Broken and a component type on B.
        // The rest leans on them: an override on Crate's Lid, which has no tray, a Tray reference
        // to B, a Spot path to a missing Deep below C1/Lid, and Settings naming Broken. Each of
        // those would be a fault of its own if its target were sound.
        using var folder = new ContentFolder(
            ("templates/Crate.json", """{ "components": [ { "type": "SampleTray", "Capacty": 2 } ], "children": [ { "name": "Lid" } ] }"""),
            ("config/Broken.json", """{ "type": "Nope" }"""),
            ("scenes/S.json", Scene("""
                { "template": "Crate", "name": "C1", "overrides": [ { "path": "Lid", "type": "SampleTray" } ] },
                { "template": "Crate", "name": "C2" },
                { "name": "B", "components": [ { "type": "Nope" } ] },
                { "name": "User", "components": [ { "type": "SampleCounter", "Tray": { "ref": "B" }, "Spot": { "ref": "C1/Lid/Deep" }, "Settings": "Broken" } ] }
                """)));

        var errors = ContentChecker.Check(folder.Path, Types());

        // The lists are compared in order, so the sequence of the messages is pinned along with
        // their number.
        Assert.Equal(new[]
        {
            "config/Broken.json: $.type: unknown asset type \"Nope\"",
            "templates/Crate.json: $.components[0].Capacty: unknown field \"Capacty\" on SampleTray",
            "scenes/S.json: $.objects[2].components[0].type: unknown component type \"Nope\"",
        }, errors);
    }

    /// <summary>
    /// A sample rule in the form a game would write: it walks the built components and names the
    /// component and field at fault, leaving errors.Add to find the file and JSON path.
    /// </summary>
    private sealed class TwoWaypoints : IContentRule
    {
        public void Check(ContentSet content, ContentErrors errors)
        {
            // Waypoints must start as an empty list and not null, since a path that sets none is
            // still counted here.
            foreach (var path in content.Components<SamplePath>())
                if (path.Waypoints.Count < 2) errors.Add(path, nameof(SamplePath.Waypoints), "a path needs at least two waypoints");
        }
    }

    [Fact]
    public void Game_rules_see_the_built_trees_and_report_at_the_json_that_set_the_value()
    {
        // Route is short by one waypoint and is copied twice, yet is reported once, at the
        // template that set the value. Walk never sets the field, so its own component is named.
        // Loop is fine with two points, but L1 empties the list, so the blame falls on that
        // override.
        using var folder = new ContentFolder(
            ("templates/Route.json", """{ "components": [ { "type": "SamplePath", "Waypoints": [ { "ref": "A" } ] } ], "children": [ { "name": "A" } ] }"""),
            ("templates/Loop.json", """{ "components": [ { "type": "SamplePath", "Waypoints": [ { "ref": "A" }, { "ref": "B" } ] } ], "children": [ { "name": "A" }, { "name": "B" } ] }"""),
            ("scenes/S.json", Scene("""
                { "name": "Walk", "components": [ { "type": "SamplePath" } ] },
                { "template": "Route", "name": "R1" },
                { "template": "Route", "name": "R2" },
                { "template": "Loop", "name": "L1", "overrides": [ { "type": "SamplePath", "Waypoints": [] } ] }
                """)));

        // This overload finds component types by searching the given assemblies, where the other
        // tests pass a ready set of types.
        var errors = ContentChecker.Check(folder.Path, new[] { typeof(ContentErrorTests).Assembly }, new[] { new TwoWaypoints() });

        Assert.Equal(new[]
        {
            "templates/Route.json: $.components[0].Waypoints: a path needs at least two waypoints",
            "scenes/S.json: $.objects[0].components[0].Waypoints: a path needs at least two waypoints",
            "scenes/S.json: $.objects[3].overrides[0].Waypoints: a path needs at least two waypoints",
        }, errors);
        // The fixture folder must pass with the rule switched on, which shows that the rule does
        // not reject sound content.
        Assert.Empty(ContentChecker.Check(ContentFolder.Fixture("Restaurant"), new[] { typeof(ContentErrorTests).Assembly }, new[] { new TwoWaypoints() }));
    }
}
