using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;

namespace Charkh.Engine.Tests.Core;

public sealed class SceneAndObjectTests
{
    private sealed class CodeScenes(Dictionary<string, Action<GameWorld>> scenes) : ISceneSource
    {
        public bool Exists(string sceneName) => scenes.ContainsKey(sceneName);

        /// <summary>
        /// The indexer throws for an unknown name, so Exists has to be asked first.
        /// </summary>
        public void Build(string sceneName, GameWorld world) => scenes[sceneName](world);
    }

    private sealed class Keeper : Behaviour
    {
        public static int Awakes;
        public int Destroyed;

        protected internal override void Awake()
        {
            Awakes++;
            // Marking happens in Awake, which runs while the scene is being built, so the object
            // is protected before any later load.
            DontDestroyOnLoad(GameObject);
        }

        protected internal override void OnDestroy() => Destroyed++;
    }

    private sealed class Plain : Behaviour
    {
        public int Destroyed;
        /// <summary>
        /// Public, so that copying a template carries it over; the copy test checks where it points
        /// afterwards.
        /// </summary>
        public GameObject? Partner;

        protected internal override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_but_keeps_those_marked_to_survive()
    {
        using var f = new EngineFixture();
        Plain? first = null;
        f.World.Scenes.Source = new CodeScenes(new()
        {
            ["Menu"] = w =>
            {
                w.CreateObject("service").AddComponent<Keeper>();
                first = w.CreateObject("button").AddComponent<Plain>();
            },
            ["Places"] = w => w.CreateObject("town").AddComponent<Plain>(),
        });
        var loaded = new List<string>();
        f.World.Scenes.SceneLoaded += loaded.Add;
        f.World.Scenes.LoadSceneNow("Menu");
        var service = f.World.Find("service");

        f.World.Scenes.LoadScene("Places");
        // LoadScene only puts in a request. The old button is still there until the next frame
        // makes the swap, unlike LoadSceneNow above.
        Assert.NotNull(f.World.Find("button"));
        f.Frames(1);

        Assert.Equal(["Menu", "Places"], loaded);
        Assert.True(first == null);
        // Equal to null does not mean unreadable: the C# object still exists, so its counter shows
        // that OnDestroy ran exactly once.
        Assert.Equal(1, first!.Destroyed);
        // The "Places" builder makes no service, so finding the same instance means it survived
        // the load.
        Assert.Same(service, f.World.Find("service"));
        Assert.NotNull(f.World.Find("town"));
        Assert.Equal("Places", f.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        using var f = new EngineFixture();
        f.World.Scenes.Source = new CodeScenes(new() { ["Menu"] = w => w.CreateObject("x") });
        f.World.Scenes.LoadSceneNow("Menu");
        f.World.Scenes.LoadScene("Nowhere");
        f.Frames(1);
        Assert.Equal("Menu", f.World.Scenes.ActiveSceneName);
        Assert.Contains(f.Log.Texts, l => l.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_of_a_template_points_its_internal_references_at_the_copy()
    {
        using var f = new EngineFixture();
        var template = f.World.CreateObject("Car");
        var wheel = f.World.CreateObject("Wheel", template.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var outside = f.World.CreateObject("Street");
        var plain = template.AddComponent<Plain>();
        plain.Partner = wheel;

        var parent = f.World.CreateObject("Lane").Transform;
        parent.Position = new Vector3(10f, -1.5f, 0f);
        var copy = f.World.Instantiate(template, new Vector3(12f, -1.5f, 0f), parent);
        var copied = copy.GetComponent<Plain>()!;

        Assert.NotSame(plain, copied);
        // Partner pointed at the template's own wheel, so the copy must point at the copied wheel
        // and not share the original.
        Assert.Same(copy.Transform.Find("Wheel")!.GameObject, copied.Partner);
        // The position given to Instantiate is in world space: the car stands at 12 and its wheel
        // 1 further, at 13. Taken as local to the lane at 10, it would have put the wheel at 23.
        Assert.Equal(new Vector3(13f, -1.5f, 0f), copy.Transform.Find("Wheel")!.Position);
        Assert.Same(parent, copy.Transform.Parent);

        // A reference to something outside the template has no counterpart in the copy, so it
        // stays as it is.
        plain.Partner = outside;
        var second = f.World.Instantiate(template);
        Assert.Same(outside, second.GetComponent<Plain>()!.Partner);
    }

    private sealed class CollectionHolder : Behaviour
    {
        public Queue<GameObject> Waiting = new();
        public Stack<string> Lines = new();
        public HashSet<int> Seen = [];
        public Dictionary<string, GameObject> ByName = [];
    }

    [Fact]
    public void A_copy_gets_its_own_queues_stacks_sets_and_dictionaries_with_references_re_pointed()
    {
        using var f = new EngineFixture();
        var template = f.World.CreateObject("Store");
        var customer = f.World.CreateObject("Customer", template.Transform);
        var holder = template.AddComponent<CollectionHolder>();
        holder.Waiting.Enqueue(customer);
        holder.Lines.Push("first");
        holder.Lines.Push("second");
        holder.Seen.Add(3);
        holder.ByName["c"] = customer;

        var copy = f.World.Instantiate(template).GetComponent<CollectionHolder>()!;
        var copiedCustomer = copy.Transform.Find("Customer")!.GameObject;

        Assert.Same(copiedCustomer, copy.Waiting.Peek());
        Assert.Same(copiedCustomer, copy.ByName["c"]);
        // A stack lists its top first. Pushing the items back in that order would reverse them, so
        // this catches a copy that loses the order.
        Assert.Equal(["second", "first"], copy.Lines);
        copy.Seen.Add(4);
        copy.Lines.Pop();
        // The copy has just gained 4 and lost a line; the template still holds only 3 and both
        // lines, so nothing is shared.
        Assert.Equal([3], holder.Seen);
        Assert.Equal(2, holder.Lines.Count);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        using var f = new EngineFixture();
        var thing = f.World.CreateObject("coin");
        f.World.Destroy(thing, 1f);
        f.Run(0.9);
        Assert.True(thing != null);
        // 0.9 s plus 0.2 s makes 1.1 s, which passes the delay of 1 s.
        f.Run(0.2);
        Assert.True(thing == null);
    }

    /// <summary>
    /// A turn of 180 degrees about y flips the object's x axis, so a step of 1 goes to -1. At 90
    /// degrees the axis points along z, and neither x nor y changes.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(90f, 0f, 0f)]
    public void Moving_along_its_own_x_axis_follows_the_turn_about_y(float yaw, float expectedX, float expectedY)
    {
        using var f = new EngineFixture();
        var character = f.World.CreateObject("Corvin").Transform;
        character.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        character.Translate(1f, 0f);
        Assert.Equal(expectedX, character.Position.X, 4);
        Assert.Equal(expectedY, character.Position.Y, 4);
        Assert.Equal(yaw, character.EulerAngles.Y, 3);
    }

    [Fact]
    public void World_position_follows_parent_scale_rotation_and_position()
    {
        using var f = new EngineFixture();
        var parent = f.World.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(2f, 1f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = f.World.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        // The parent's scale applies before its position: 2 + 1 * 2 = 4.
        Assert.Equal(new Vector3(4f, 1f, 0f), child.Position);

        parent.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // The half turn mirrors the scaled offset: 2 - 2 = 0.
        Assert.Equal(0f, child.Position.X, 4);

        // Setting a world position has to undo the parent's offset, turn and scale; here the local
        // x becomes -4, which must read back as 10.
        child.Position = new Vector3(10f, 1f, 0f);
        Assert.Equal(10f, child.Position.X, 4);
        Assert.Same(child, parent.Find("child"));
        Assert.Same(child, parent.GetChild(0));
    }

    [Fact]
    public void A_destroyed_object_counts_as_absent_in_every_check()
    {
        using var f = new EngineFixture();
        var thing = f.World.CreateObject("thing");
        var plain = thing.AddComponent<Plain>();
        f.World.Destroy(thing);
        // No frame has run yet, so the object, its component and the bool conversion must all
        // report absence at once.
        Assert.True(thing == null);
        Assert.True(plain == null);
        Assert.False(thing);
        f.Frames(1);
        // Assert.Null looks at the plain reference, so the lookups must return a real null and not
        // a destroyed object.
        Assert.Null(f.World.Find("thing"));
        Assert.Null(f.World.FindObjectOfType<Plain>());
    }
}
