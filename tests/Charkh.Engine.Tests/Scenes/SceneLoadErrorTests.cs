/*
 * Feeds broken scene text to the scene loader and checks that the SceneLoadException it throws
 * points at the right file, object and member. The table of broken scenes drives one theory, which
 * loads a row through SceneTestWorld.Load and compares the exception with what the row expects.
 * Separate facts cover malformed JSON, a fault inside a template file, and what is left in the
 * world after a failed load. The component names in the JSON are the fixture behaviours Holder and
 * Clicker, so renaming one of their fields or methods changes what these rows test.
 */
using Charkh.Engine.Scenes;

namespace Charkh.Engine.Tests.Scenes;

public sealed class SceneLoadErrorTests
{
    /// <summary>
    /// A row gives only the text of the objects array, which SceneTestWorld.Load wraps into
    /// scenes/S.json. The expected member is the component type and field, with an index for an
    /// array item: a bad key in the first Step of steps is reported as Holder.steps[0].nope. It is
    /// null when the fault lies with the object itself, such as an unknown component type or a
    /// duplicate name. The last value is only a fragment, so the rest of the wording may change
    /// freely.
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenScenes => new()
    {
        // objects, expected object path, expected member, expected words of the problem
        { """[{"name":"A","components":[{"type":"Nope"}]}]""", "A", null, "unknown component type \"Nope\"" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"nope":1}}]}]""", "A", "Holder.nope", "has no field or property \"nope\"" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"flag":"yes"}}]}]""", "A", "Holder.flag", "expects true or false" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"count":1.5}}]}]""", "A", "Holder.count", "whole number" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"label":3}}]}]""", "A", "Holder.label", "expects a text" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"offset":[1]}}]}]""", "A", "Holder.offset", "vector" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"tint":"red"}}]}]""", "A", "Holder.tint", "#RRGGBB" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"key":"Spacebar"}}]}]""", "A", "Holder.key", "one of" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"table":[1]}}]}]""", "A", "Holder.table", "expects an object of names to values" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"curve":{"sprite":"coin"}}}]}]""", "A", "Holder.curve", "expects an array of keyframes" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"film":"intro"}}]}]""", "A", "Holder.film", "expects a video {\"video\":\"name\"}" },
        { """[{"name":"A","children":[{"name":"B","components":[{"type":"Holder","fields":{"target":{"ref":"A/Missing"}}}]}]}]""", "A/B", "Holder.target", "no object at \"A/Missing\"" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"view":{"ref":"A"}}}]}]""", "A", "Holder.view", "has no Camera component" },
        { """[{"name":"A","children":[{"name":"B"},{"name":"B"}]}]""", "A/B", null, "two objects named \"B\"" },
        { """[{"name":"A"},{"name":"A"}]""", "A", null, "two objects named \"A\"" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"picture":{"sprite":"nobody"}}}]}]""", "A", "Holder.picture", "unknown sprite \"nobody\"" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"picture":{"clip":"coin"}}}]}]""", "A", "Holder.picture", "expects a sprite" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"sound":{"clip":"nothing"}}}]}]""", "A", "Holder.sound", "unknown audio clip" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"fixedValue":6}}]}]""", "A", "Holder.fixedValue", "read-only" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"classLevel":6}}]}]""", "A", "Holder.classLevel", "class-level" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"steps":[{"place":"Home","nope":1}]}}]}]""", "A", "Holder.steps[0].nope", "Step has no member \"nope\"" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"step":{"data":"story/bad.json"}}}]}]""", "A", "Holder.step", "unknown sprite \"nobody\"" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"step":{"data":"../secrets.json"}}}]}]""", "A", "Holder.step", "not a path inside the content folder" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"target":{"template":"Nope"}}}]}]""", "A", "Holder.target", "unknown template \"Nope\"" },
        { """[{"name":"A","positon":[1,2]}]""", "A", null, "unknown key \"positon\"" },
        { """[{"name":"A","components":[{"type":"Holder","fields":{"count":1,"count":2}}]}]""", "A", "Holder", "\"count\" is given twice" },
        { """[{"name":"A/B"}]""", "(top level)", null, "without \"/\"" },
        { """[{"name":"A","components":[{"type":"Clicker","fields":{"onClick":[{"target":"A","component":"Clicker","method":"Jump"}]}}]}]""", "A", "Clicker.onClick[0]", "no operation Jump" },
        { """[{"name":"A","components":[{"type":"Clicker","fields":{"onClick":[{"target":"A","component":"Clicker","method":"Say","arg":true}]}}]}]""", "A", "Clicker.onClick[0]", "no operation Say taking (Boolean)" },
        { """[{"name":"A","components":[{"type":"Clicker","fields":{"onClick":[{"target":"A","component":"Holder","method":"Press"}]}}]}]""", "A", "Clicker.onClick[0]", "has no Holder component" },
        { """[{"name":"A","components":[{"type":"Clicker","fields":{"onClick":[{"target":"Z","component":"Clicker","method":"Press"}]}}]}]""", "A", "Clicker.onClick[0]", "no object at \"Z\"" },
        { """[{"name":"A","components":[{"type":"Clicker","fields":{"onValue":[{"target":"A","component":"Clicker","method":"Say"}]}}]}]""", "A", "Clicker.onValue[0]", "no operation Say taking (Single)" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_names_the_file_the_object_and_the_member(string objects, string path, string? member, string problem)
    {
        // The data file is supplied with every row, but only the row whose step names
        // story/bad.json refers to it. Its sprite "nobody" is absent from the test asset library,
        // and the error is still expected under scenes/S.json and Holder.step, the place that
        // pulled the data in.
        var ex = Assert.Throws<SceneLoadException>(() => SceneTestWorld.Load(
            objects,
            ("story/bad.json", """{"place":"Home","character":"nobody"}""")));

        Assert.Equal("scenes/S.json", ex.File);
        Assert.Equal(path, ex.ObjectPath);
        // The comparison includes null, so a row without a member also proves that the loader
        // blames no field.
        Assert.Equal(member, ex.Member);
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
        // The message must open with the file and the object path, even where the path is the
        // placeholder for the top level, as for the object named "A/B".
        Assert.StartsWith($"scenes/S.json, object \"{path}\"", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Malformed_json_names_the_file_and_the_line()
    {
        // The line break after the opening bracket puts the missing value of "name" on the second
        // line, which is the line number expected below. The text goes through Create because Load
        // would wrap it in an objects array of its own.
        var world = SceneTestWorld.Create(new Dictionary<string, string> { ["scenes/S.json"] = "{\"objects\":[\n{\"name\": }]}" });

        var ex = Assert.Throws<SceneLoadException>(() => world.Scenes.LoadSceneNow("S"));

        Assert.Equal("scenes/S.json", ex.File);
        Assert.Contains("malformed JSON at line 2", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_in_a_template_names_the_template_file_and_its_path()
    {
        // The scene itself is valid and only refers to the template. The fault sits in the
        // template's child Wheel, whose speed is a text where a number belongs.
        var ex = Assert.Throws<SceneLoadException>(() => SceneTestWorld.Load(
            """[{"name":"Road","children":[{"template":"Car"}]}]""",
            ("scenes/templates/Car.json", """{"children":[{"name":"Wheel","components":[{"type":"Holder","fields":{"speed":"fast"}}]}]}""")));

        Assert.Equal("scenes/templates/Car.json", ex.File);
        // The path starts at the template's own name, not at Road, the object the template is
        // placed under in the scene.
        Assert.Equal("Car/Wheel", ex.ObjectPath);
        Assert.Equal("Holder.speed", ex.Member);
    }

    [Fact]
    public void A_failed_load_leaves_no_half_built_objects()
    {
        // Good comes first and is valid, so the load fails only at the second object. The world is
        // made with Create because Load would throw before handing it back, and its roots are
        // needed afterwards.
        var world = SceneTestWorld.Create(new Dictionary<string, string>
        {
            ["scenes/S.json"] = """{"objects":[{"name":"Good","components":[{"type":"Holder"}]},{"name":"Bad","components":[{"type":"Nope"}]}]}""",
        });

        Assert.Throws<SceneLoadException>(() => world.Scenes.LoadSceneNow("S"));

        // Assert.All also passes on an empty collection, so the rule is that no live root remains,
        // whether destroyed roots are still listed or already gone.
        Assert.All(world.Roots, r => Assert.True(r.IsDestroyed));
    }
}
