/*
 * Checks how templates, read from scenes/templates, are built, kept out of the running world and
 * copied. A field value {"template":"Car"} holds the template itself, which stays inactive, while
 * a scene object with a "template" key becomes a live copy. Further copies come from
 * world.Instantiate. Most tests combine the Car and Spawner texts, so a change to either one
 * affects several expectations.
 */
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;

namespace Charkh.Engine.Tests.Scenes;

public sealed class TemplateTests
{
    /// <summary>
    /// The root has no name and takes "Car" from the file, and paths inside the template start from
    /// that name. The Holder reference and the Clicker binding both point at parts of the template,
    /// so copying has to redirect each of them.
    /// </summary>
    private const string Car = """
        {"tag":"Car","components":[{"type":"Holder","fields":{"count":3,"target":{"ref":"Car/Wheel"},"names":["a"],"picture":{"sprite":"corvin_idle"}}},
                                   {"type":"Clicker","fields":{"onClick":[{"target":"Car/Wheel","component":"Clicker","method":"Aim","arg":{"ref":"Car"}}]}}],
         "children":[{"name":"Wheel","position":[0.5,0],"components":[{"type":"Clicker"}]}]}
        """;

    /// <summary>
    /// Asks for the same template twice, as a GameObject and as a Holder, to show that both fields
    /// reach one shared instance.
    /// </summary>
    private const string Spawner = """
        [{"name":"Spawner","components":[{"type":"Holder","fields":{"target":{"template":"Car"},"other":{"template":"Car"}}}]}]
        """;

    [Fact]
    public void A_template_reference_gives_the_template_whose_behaviours_never_wake()
    {
        var world = SceneTestWorld.Load(Spawner, ("scenes/templates/Car.json", Car));

        var spawner = world.Get("Spawner").GetComponent<Holder>()!;
        var template = spawner.target!;
        Assert.Equal("Car", template.Name);
        Assert.Equal("Car", template.Tag);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, template.GetComponent<Holder>()!.Awakes);
        Assert.Same(template.GetComponent<Holder>(), spawner.other);
        // The template exists, as spawner.target shows, yet a search by name does not see it.
        Assert.Null(world.Find("Car"));
    }

    [Fact]
    public void Searches_of_the_world_never_return_a_template_even_among_inactive_objects()
    {
        var world = SceneTestWorld.Load(Spawner, ("scenes/templates/Car.json", Car));

        Assert.Null(world.FindObjectOfType<Clicker>(includeInactive: true));
        var clicker = typeof(Clicker);
        Assert.Null(world.FindObjectOfType(clicker, includeInactive: true));
        // The single match is the Spawner's own Holder; the one on the template is left out even
        // with inactive objects included.
        Assert.Single(world.FindObjectsOfType<Holder>(includeInactive: true));
    }

    [Fact]
    public void A_copy_gets_the_fields_and_its_own_internal_references_and_bindings()
    {
        var world = SceneTestWorld.Load(Spawner, ("scenes/templates/Car.json", Car));
        var template = world.Get("Spawner").GetComponent<Holder>()!.target!;

        var copy = world.Instantiate(template, new Vector3(4, 1, 0));

        var holder = copy.GetComponent<Holder>()!;
        var wheel = copy.Transform.Find("Wheel")!.GameObject;
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, holder.Awakes);
        Assert.Equal(3, holder.count);
        Assert.Equal("corvin_idle", holder.picture!.Name);
        Assert.Same(wheel, holder.target);
        // The list must be duplicated, or adding a name to one copy would change the template and
        // every later copy.
        Assert.NotSame(template.GetComponent<Holder>()!.names, holder.names);
        // Wheel sits at x = 0.5 in the template and the copy is placed at (4, 1, 0), which gives
        // 4.5.
        Assert.Equal(new Vector3(4.5f, 1, 0), wheel.Transform.Position);

        copy.GetComponent<Clicker>()!.onClick.Invoke();

        // Aim records the name of its argument, so this also shows that a copy keeps the plain
        // name "Car". The call lands on the copy's wheel, and the template's list stays empty.
        Assert.Equal(["Aim(Car)"], wheel.GetComponent<Clicker>()!.Calls);
        Assert.Empty(template.Transform.Find("Wheel")!.GameObject.GetComponent<Clicker>()!.Calls);
    }

    [Fact]
    public void Listeners_added_to_one_copy_stay_on_that_copy()
    {
        var world = SceneTestWorld.Load(Spawner, ("scenes/templates/Car.json", Car));
        var template = world.Get("Spawner").GetComponent<Holder>()!.target!;
        var first = world.Instantiate(template).GetComponent<Clicker>()!;
        var second = world.Instantiate(template).GetComponent<Clicker>()!;
        var heard = 0;

        // If the copies shared one UiEvent, invoking the second would run this listener and raise
        // the count.
        first.onClick.AddListener(() => heard++);
        second.onClick.Invoke();

        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_template_instance_in_a_scene_is_a_live_copy_with_its_own_placement()
    {
        // Each instance replaces the template's name and placement with its own. Watcher's path
        // runs through "Car (1)" to a wheel that only the template file declares, so instances
        // must be expanded before references are resolved.
        var world = SceneTestWorld.Load(
            """
            [{"name":"Road","children":[
                {"template":"Car","name":"Car (1)","position":[2,0]},
                {"template":"Car","name":"Car (2)","position":[5,0],"active":false}]},
             {"name":"Watcher","components":[{"type":"Holder","fields":{"target":{"ref":"Road/Car (1)/Wheel"}}}]}]
            """,
            ("scenes/templates/Car.json", Car));

        var first = world.Get("Road/Car (1)");
        Assert.Equal(1, first.GetComponent<Holder>()!.Awakes);
        Assert.Same(first.Transform.Find("Wheel")!.GameObject, first.GetComponent<Holder>()!.target);
        Assert.Equal(new Vector3(2, 0, 0), first.Transform.LocalPosition);
        Assert.False(world.Get("Road/Car (2)").ActiveSelf);
        Assert.Same(first.Transform.Find("Wheel")!.GameObject, world.Get("Watcher").GetComponent<Holder>()!.target);
    }

    [Fact]
    public void Templates_survive_a_scene_load_and_are_built_once_per_world()
    {
        var files = new Dictionary<string, string>
        {
            ["scenes/S.json"] = $$"""{"objects":{{Spawner}}}""",
            ["scenes/T.json"] = $$"""{"objects":{{Spawner}}}""",
            ["scenes/templates/Car.json"] = Car,
        };
        // Both scenes use the same Spawner text. Loading T replaces the Spawner object, but its
        // target must be the very template built for S, under a single holder root.
        var world = SceneTestWorld.Create(files);
        world.Scenes.LoadSceneNow("S");
        var before = world.Get("Spawner").GetComponent<Holder>()!.target;

        world.Scenes.LoadSceneNow("T");

        Assert.Same(before, world.Get("Spawner").GetComponent<Holder>()!.target);
        Assert.Single(world.Roots, r => r.Name == JsonSceneSource.TemplateHolderName);
    }

    [Fact]
    public void A_template_that_contains_a_copy_of_itself_is_an_error()
    {
        // Expanding Loop would need another Loop inside it without end, so the load has to stop
        // with an error. The path uses the inner instance's own name, giving "Loop/Inner".
        var ex = Assert.Throws<SceneLoadException>(() => SceneTestWorld.Load(
            """[{"template":"Loop"}]""",
            ("scenes/templates/Loop.json", """{"children":[{"template":"Loop","name":"Inner"}]}""")));

        Assert.Equal("scenes/templates/Loop.json", ex.File);
        Assert.Equal("Loop/Inner", ex.ObjectPath);
        Assert.Contains("contains a copy of itself", ex.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_path_inside_a_template_cannot_climb_out_of_it()
    {
        // The reference sits on the template's root, so ".." already points outside. The template
        // is the limit for its own paths, and the error names its file rather than the scene.
        var ex = Assert.Throws<SceneLoadException>(() => SceneTestWorld.Load(
            Spawner,
            ("scenes/templates/Car.json", """{"components":[{"type":"Holder","fields":{"target":{"ref":".."}}}]}""")));

        Assert.Equal("scenes/templates/Car.json", ex.File);
        Assert.Equal("Holder.target", ex.Member);
    }
}
