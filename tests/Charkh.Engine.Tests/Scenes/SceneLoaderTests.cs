/*
 * Checks what a successful load builds: object placement, component values, references, data
 * assets and the moment Awake runs. All but the last test give JSON text to SceneTestWorld.Load,
 * which returns with the scene already loaded, then fetch objects by path with Get and compare
 * what the components hold. Holder serves as the target for value conversion because it has a
 * field of each kind. The last test questions a scene source directly, without a world.
 */
using System.Numerics;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Physics;
using Charkh.Engine.Rendering;

namespace Charkh.Engine.Tests.Scenes;

public sealed class SceneLoaderTests
{
    [Fact]
    public void Objects_get_their_name_tag_placement_and_active_flag()
    {
        var world = SceneTestWorld.Load("""
            [{"name":"Street","tag":"Road","position":[1,2],"rotation":[0,180,0],"scale":[2,3],
              "children":[{"name":"Lamp","active":false,"position":[0.5,0,4]}]}]
            """);

        var street = world.Get("Street");
        Assert.Equal("Road", street.Tag);
        // The position gives two numbers and z becomes 0, whereas the two-number scale below gets
        // z = 1, which leaves depth unscaled.
        Assert.Equal(new Vector3(1, 2, 0), street.Transform.LocalPosition);
        Assert.Equal(180f, street.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 3, 1), street.Transform.LocalScale);
        var lamp = world.Get("Street/Lamp");
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 0, 4), lamp.Transform.LocalPosition);
    }

    [Fact]
    public void Engine_components_take_their_public_properties()
    {
        // Keys under "fields" may name properties as well as fields. A type may be given by its
        // short name or, as for Camera, with its namespace.
        var world = SceneTestWorld.Load("""
            [{"name":"Car","components":[
                {"type":"SpriteRenderer","fields":{"Sprite":{"sprite":"corvin_idle"},"SortingOrder":3,"Color":"#FF000080","FlipX":true}},
                {"type":"AudioSource","fields":{"Clip":{"clip":"coin"},"Loop":true,"Volume":0.25}},
                {"type":"BoxCollider2D","fields":{"Size":[1.5,0.5],"Offset":[0,0.25]}},
                {"type":"Charkh.Engine.Rendering.Camera","fields":{"OrthographicSize":4}}]}]
            """);

        var car = world.Get("Car");
        var renderer = car.GetComponent<SpriteRenderer>()!;
        Assert.Equal("corvin_idle", renderer.Sprite!.Name);
        Assert.Equal(3, renderer.SortingOrder);
        // Eight hex digits end with alpha: 80 is 128, so alpha is 128 / 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), renderer.Color);
        Assert.True(renderer.FlipX);
        var audio = car.GetComponent<AudioSource>()!;
        Assert.Equal("coin", audio.Clip!.Name);
        Assert.True(audio.Loop);
        Assert.Equal(0.25f, audio.Volume);
        Assert.Equal(new Vector2(1.5f, 0.5f), car.GetComponent<BoxCollider2D>()!.Size);
        Assert.Equal(4f, car.GetComponent<Camera>()!.OrthographicSize);
    }

    [Fact]
    public void Behaviour_fields_take_every_kind_of_value()
    {
        // The declared type of each field decides how its JSON is read: an array becomes a vector,
        // a list, a queue or a curve, and a string becomes text, a key or a colour. The step value
        // applies the same conversion again to the members of a plain class.
        var world = SceneTestWorld.Load("""
            [{"name":"A","components":[{"type":"Holder","fields":{
                "count":7,"speed":2.5,"label":"سلام","flag":true,"key":"Space",
                "offset":[1,2,3],"size":[4,5],"tint":"#00FF00",
                "names":["motor0","motor1"],"sides":[true,false,true],"table":{"motor0":2},
                "picture":{"sprite":"ashi_idle"},"sound":{"clip":"coin"},"film":{"video":"opening"},
                "curve":[[0,1],[0.5,1.2,0,0],[1,1]],
                "step":{"place":"Home","positions":[[1,2,3],[0,0]],"target":[2,0],"kind":3,"character":{"sprite":"corvin_idle"}}
            }}]}]
            """);

        var holder = world.Get("A").GetComponent<Holder>()!;
        Assert.Equal(7, holder.count);
        Assert.Equal(2.5f, holder.speed);
        Assert.Equal("سلام", holder.label);
        Assert.True(holder.flag);
        Assert.Equal(Key.Space, holder.key);
        Assert.Equal(new Vector3(1, 2, 3), holder.offset);
        Assert.Equal(new Vector2(4, 5), holder.size);
        Assert.Equal(new Color(0, 1, 0), holder.tint);
        Assert.Equal(["motor0", "motor1"], holder.names);
        Assert.Equal([true, false, true], holder.sides.ToArray());
        Assert.Equal(2, holder.table["motor0"]);
        Assert.Equal("ashi_idle", holder.picture!.Name);
        Assert.Equal("coin", holder.sound!.Name);
        // The duration that SceneTestWorld.Assets gives the film called "opening".
        Assert.Equal(12.5, holder.film!.Duration);
        // Sampling at 0.5 lands on the middle key, so the result is that key's value, 1.2, however
        // the curve blends between keys.
        Assert.Equal(1.2f, holder.curve!.Evaluate(0.5f), 4);
        Assert.Equal("Home", holder.step!.place);
        // The two-number [0,0] is filled up with z = 0 inside an array too.
        Assert.Equal([new Vector3(1, 2, 3), Vector3.Zero], holder.step.positions);
        Assert.Equal(new Vector2(2, 0), holder.step.target);
        Assert.Equal("corvin_idle", holder.step.character!.Name);
    }

    [Fact]
    public void References_resolve_to_objects_transforms_and_components_anywhere_in_the_file()
    {
        // Controller stands before Canvas, so its references can only be resolved once the whole
        // tree exists. A plain path starts at the top of the scene, while ".", "./" and "../"
        // start from the object that holds the component. The field type decides whether the
        // GameObject, its Transform or one of its components is stored. The private field _anchor
        // is set like the public ones.
        var world = SceneTestWorld.Load("""
            [{"name":"Controller","components":[{"type":"Holder","fields":{
                "target":{"ref":"Canvas/Panel/Button"},
                "_anchor":{"ref":"Canvas/Panel"},
                "spriteRenderer":{"ref":"Canvas/Panel/Button"},
                "items":[{"ref":"Canvas"},{"ref":"Canvas/Panel"},null],
                "other":{"ref":"."}
             }}]},
             {"name":"Canvas","children":[{"name":"Panel","children":[
                {"name":"Button","components":[{"type":"SpriteRenderer"}]},
                {"name":"Label","components":[{"type":"Holder","fields":{"target":{"ref":"../Button"},"_anchor":{"ref":"./Icon"}}}],
                 "children":[{"name":"Icon"}]}]}]}]
            """);

        var holder = world.Get("Controller").GetComponent<Holder>()!;
        var button = world.Get("Canvas/Panel/Button");
        Assert.Same(button, holder.target);
        Assert.Same(world.Get("Canvas/Panel").Transform, holder.Anchor);
        Assert.Same(button.GetComponent<SpriteRenderer>(), holder.spriteRenderer);
        // An authored null keeps its slot, so the array still has three entries.
        Assert.Equal<GameObject?>([world.Get("Canvas"), world.Get("Canvas/Panel"), null], holder.items);
        Assert.Same(holder, holder.other);
        var label = world.Get("Canvas/Panel/Label").GetComponent<Holder>()!;
        // From Canvas/Panel/Label, ".." is Canvas/Panel, which makes the target
        // Canvas/Panel/Button.
        Assert.Same(button, label.target);
        Assert.Same(world.Get("Canvas/Panel/Label/Icon").Transform, label.Anchor);
    }

    [Fact]
    public void Awake_runs_once_after_every_reference_is_set()
    {
        // First refers to an object that comes after it. If Awake ran while objects were still
        // being built, TargetAtAwake would have been captured as null.
        var world = SceneTestWorld.Load("""
            [{"name":"First","components":[{"type":"Holder","fields":{"target":{"ref":"Second"}}}]},
             {"name":"Second"}]
            """);

        var holder = world.Get("First").GetComponent<Holder>()!;
        Assert.Equal(1, holder.Awakes);
        Assert.Same(world.Get("Second"), holder.TargetAtAwake);
    }

    [Fact]
    public void A_data_asset_is_read_from_its_file_with_sprite_names_resolved()
    {
        // The field type fits the root of the file: steps is an array, so states.json holds one,
        // while lines is a class read from an object. Inside a data file a sprite is written as
        // its bare name, without the {"sprite": ...} wrapper used in scenes.
        var world = SceneTestWorld.Load(
            """
            [{"name":"A","components":[{"type":"Holder","fields":{
                "steps":{"data":"story/states.json"},
                "lines":{"data":"story/conversation.json"}}}]}]
            """,
            ("story/states.json", """[{"place":"Home","kind":1,"positions":[[1,0,0]]},{"place":"Street","kind":2,"target":[3,4]}]"""),
            ("story/conversation.json", """{"steps":[{"place":"Shop","character":"ashi_idle"},{"character":null}]}"""));

        var holder = world.Get("A").GetComponent<Holder>()!;
        Assert.Equal(["Home", "Street"], holder.steps.Select(s => s.place));
        Assert.Equal(new Vector3(1, 0, 0), holder.steps[0].positions[0]);
        Assert.Equal(new Vector2(3, 4), holder.steps[1].target);
        Assert.Equal("ashi_idle", holder.lines!.steps[0].character!.Name);
        Assert.Null(holder.lines.steps[1].character);
    }

    [Fact]
    public void Scene_and_template_names_are_listed_and_unsafe_names_do_not_exist()
    {
        var source = SceneTestWorld.Source(new Dictionary<string, string>
        {
            ["scenes/Menu.json"] = """{"objects":[]}""",
            ["scenes/Riding.json"] = """{"objects":[]}""",
            ["scenes/templates/Car.json"] = """{}""",
        });

        // Names lose their folder and extension, and Car is missing here because templates are
        // listed apart from scenes.
        Assert.Equal(["Menu", "Riding"], source.SceneNames);
        Assert.Equal(["Car"], source.TemplateNames);
        Assert.True(source.Exists("Menu"));
        Assert.False(source.Exists("../Menu"));
        // The file scenes/templates/Car.json does exist, so the answer is false because of the
        // name's form: a scene name cannot lead into another folder.
        Assert.False(source.Exists("templates/Car"));
    }
}
