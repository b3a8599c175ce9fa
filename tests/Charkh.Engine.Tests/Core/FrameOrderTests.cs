/*
 * Fixes the order in which a world step calls component hooks, and how objects that are created,
 * inactive, destroyed or failing fit into it. Private components either append hook names to a
 * shared Journal or count their updates. The tests then step the world by hand and compare the
 * result after each step. Game code can depend on this order, so a changed expectation here means
 * changed behaviour for it.
 */
using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Physics;
using Charkh.Engine.Routines;

namespace Charkh.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Journal
    {
        public List<string> Entries { get; } = [];
    }

    /// <summary>
    /// Writes an entry for each hook it overrides, prefixed with its label, so the list of entries
    /// is the order of calls.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        // Set before the component is added, so Awake (which runs inside AddComponent) is recorded too.
        [ThreadStatic]
        public static Journal? Next;

        /// <summary>
        /// Field initialisers run during construction, before Awake, so the journal has to be
        /// waiting in Next by then. Without one the recorder gets a private journal of its own.
        /// </summary>
        public Journal Journal = Next ?? new();
        public string Label = "r";

        protected internal override void Awake() => Journal.Entries.Add($"{Label}.Awake");

        protected internal override void OnEnable() => Journal.Entries.Add($"{Label}.OnEnable");

        protected internal override void Start()
        {
            // The entry comes first, so whatever the two calls below run at once is recorded after
            // it. StartCoroutine runs the routine up to its first yield immediately, whereas
            // Invoke with a delay of 0 still waits until after Update.
            Journal.Entries.Add($"{Label}.Start");
            StartCoroutine(Routine());
            Invoke(nameof(Delayed), 0f);
        }

        protected internal override void FixedUpdate() => Journal.Entries.Add($"{Label}.FixedUpdate");

        protected internal override void Update() => Journal.Entries.Add($"{Label}.Update");

        protected internal override void OnTriggerEnter2D(Collider2D other) => Journal.Entries.Add($"{Label}.Enter({other.Name})");

        protected internal override void OnDisable() => Journal.Entries.Add($"{Label}.OnDisable");

        protected internal override void OnDestroy() => Journal.Entries.Add($"{Label}.OnDestroy");

        private IEnumerator Routine()
        {
            Journal.Entries.Add($"{Label}.RoutineFirstStep");
            while (true)
            {
                yield return null;
                Journal.Entries.Add($"{Label}.Routine");
            }
        }

        private void Delayed() => Journal.Entries.Add($"{Label}.Delayed");
    }

    [Fact]
    public void A_frame_runs_start_fixed_steps_triggers_update_routines_delayed_calls_then_destroys()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var a = f.World.CreateObject("a");
        // Neither collider is moved, so both sit at the same default place and overlap, which
        // produces the trigger entry.
        a.AddComponent<BoxCollider2D>();
        Recorder.Next = journal;
        a.AddComponent<Recorder>();
        // Cleared so that a recorder added later on this thread does not pick up this journal.
        Recorder.Next = null;
        f.World.CreateObject("b").AddComponent<BoxCollider2D>();
        Assert.Equal(["r.Awake", "r.OnEnable"], journal.Entries);

        journal.Entries.Clear();
        // A step of 0.02 yields exactly one FixedUpdate here, which keeps the expected lists
        // short.
        f.World.Step(0.02);
        Assert.Equal(
            ["r.Start", "r.RoutineFirstStep", "r.FixedUpdate", "r.Enter(b)", "r.Update", "r.Delayed"],
            journal.Entries);

        // A routine that yields for the next frame resumes after that frame's updates.
        journal.Entries.Clear();
        // Start, the trigger entry and the delayed call happen once, so they are absent from the
        // second frame.
        f.World.Step(0.02);
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.Routine"], journal.Entries);

        journal.Entries.Clear();
        // The object compares equal to null straight away, but its hooks wait for the next step.
        // In that step it gets no FixedUpdate or Update, only OnDisable followed by OnDestroy.
        f.World.Destroy(a);
        Assert.True(a == null);
        Assert.Empty(journal.Entries);
        f.World.Step(0.02);
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], journal.Entries);
    }

    private sealed class UpdateCounter : Behaviour
    {
        public int Updates;
        public bool StartedBeforeFirstUpdate;
        private bool _started;

        protected internal override void Start() => _started = true;

        protected internal override void Update()
        {
            // Samples the flag on the first update only; later ones would see it set even if Start
            // had run late.
            if (Updates == 0)
            {
                StartedBeforeFirstUpdate = _started;
            }

            Updates++;
        }
    }

    private sealed class Spawner : Behaviour
    {
        public UpdateCounter? Spawned;

        /// <summary>
        /// The null check makes this spawn a single child, on the first update.
        /// </summary>
        protected internal override void Update() => Spawned ??= World.CreateObject("child").AddComponent<UpdateCounter>();
    }

    [Fact]
    public void A_behaviour_made_during_update_starts_next_frame_before_its_first_update()
    {
        using var f = new EngineFixture();
        var spawner = f.Add<Spawner>();
        f.Frames(1);
        Assert.NotNull(spawner.Spawned);
        // The child was made in the middle of the update pass and must not join it, so its count
        // is still 0.
        Assert.Equal(0, spawner.Spawned!.Updates);
        f.Frames(1);
        Assert.Equal(1, spawner.Spawned.Updates);
        Assert.True(spawner.Spawned.StartedBeforeFirstUpdate);
    }

    [Fact]
    public void Inactive_objects_are_neither_awoken_nor_updated_until_activated()
    {
        using var f = new EngineFixture();
        var holder = f.World.CreateObject("holder");
        holder.SetActive(false);
        // With the holder inactive, three frames leave the count at 0. Once activated, two frames
        // give exactly 2, so activation between steps costs no frame.
        var counter = holder.AddComponent<UpdateCounter>();
        f.Frames(3);
        Assert.Equal(0, counter.Updates);
        holder.SetActive(true);
        f.Frames(2);
        Assert.Equal(2, counter.Updates);
        Assert.True(counter.StartedBeforeFirstUpdate);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        // Added before the counter, so an exception that escaped the update pass could keep the
        // counter from running.
        f.Add<Thrower>();
        var counter = f.Add<UpdateCounter>();
        f.Frames(2);
        Assert.Equal(2, counter.Updates);
        // The log line names the component type and the hook that failed.
        Assert.Contains(f.Log.Texts, l => l.StartsWith("error: Thrower.Update failed", StringComparison.Ordinal));
    }
}
