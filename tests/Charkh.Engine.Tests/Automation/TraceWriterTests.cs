/*
 * Pins the text TraceWriter produces: one JSON object per line, with game values turned into JSON.
 * The tests write to a StringWriter and compare its contents, so changes in spelling, field order
 * or line ending show up. They also cover how world objects are represented and what happens once
 * the writer is disposed.
 */
using Charkh.Engine.Prefs;
using System.Numerics;
using Charkh.Engine.Automation;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;
using Charkh.Engine.Services;
using Charkh.Engine.Tests.Scenes;

namespace Charkh.Engine.Tests.Automation;

public sealed class TraceWriterTests
{
    /// <summary>
    /// Pairs a value with its exact JSON. The less obvious cases are 0.1f, which must not widen to
    /// a long double such as 0.10000000149011612, and NaN, which JSON has no number for and which
    /// is therefore written as a string.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { 3, "3" },
        { 0.1f, "0.1" },
        { 2.5, "2.5" },
        { true, "true" },
        { "سکه", "\"سکه\"" },
        { new[] { 1, 2 }, "[1,2]" },
        { new List<string> { "a" }, "[\"a\"]" },
        { new Queue<bool>([true, false]), "[true,false]" },
        { new Vector3(1, 2.5f, 0), "[1,2.5,0]" },
        { new Color(1, 0, 0), "\"#FF0000FF\"" },
        { NetworkReachability.NotReachable, "\"NotReachable\"" },
        { new Step { place = "Home", kind = 2, target = new Vector2(1, 0) }, """{"place":"Home","positions":[],"target":[1,0],"kind":2,"character":null}""" },
        { new Dictionary<string, int> { ["motor0"] = 3 }, """{"motor0":3}""" },
        { float.NaN, "\"NaN\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_written_as_json(object? value, string json)
    {
        var output = new StringWriter();
        using var trace = new TraceWriter(output) { Time = 1.25 };

        trace.Get("C", "m", value);

        // With two dollar signs single braces are literal text and only the doubled ones insert
        // the value. The explicit "\n" fixes the line ending on every platform.
        Assert.Equal($$"""{"t":1.25,"event":"get","component":"C","member":"m","value":{{json}}}""" + "\n", output.ToString());
    }

    [Fact]
    public void Engine_objects_are_written_as_their_path_and_destroyed_ones_as_null()
    {
        var world = new GameWorld(new EngineServices { Log = new RecordingLog(), Prefs = new InMemoryPreferenceStore() });
        var canvas = world.CreateObject("Canvas");
        var button = world.CreateObject("Button", canvas.Transform);
        var gone = world.CreateObject("Gone");
        // No frame is stepped after this, so the object has to count as destroyed from the moment
        // of the call.
        world.Destroy(gone);
        var output = new StringWriter();
        using var trace = new TraceWriter(output);

        // An object and its Transform both give the same path, built from the parent's name and
        // its own.
        trace.Get("C", "m", new object[] { button, button.Transform, gone });

        Assert.Contains("\"value\":[\"Canvas/Button\",\"Canvas/Button\",null]", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_are_counted_and_nothing_is_written_after_closing()
    {
        var output = new StringWriter();
        var trace = new TraceWriter(output);

        trace.Error("one");
        trace.Dispose();
        // Logging after disposal must neither throw nor write.
        trace.Log("info", "late");

        Assert.Equal(1, trace.ErrorCount);
        Assert.DoesNotContain("late", output.ToString(), StringComparison.Ordinal);
    }
}
