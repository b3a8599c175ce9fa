using System.Numerics;
using BenchmarkDotNet.Attributes;
using Charkh.Engine.Core;
using Charkh.Game.Core;
using Charkh.Game.Town;

namespace Charkh.Bench;

/// <summary>One engine frame of the real town scene with the three friends walking together up the
/// lane while a conversation types, beside the same engine stepping an empty world (the floor).
/// Each iteration of 120 frames (two seconds) starts from the friends at their places and a fresh
/// line, so every measured frame walks and types; steady frames must not allocate. Hearts are full,
/// so the heart clock shows nothing.</summary>
[MemoryDiagnoser]
public class TownFrameBenchmark
{
    private const double Frame = 1.0 / 60.0;

    private GameWorld _town = null!;
    private GameWorld _empty = null!;
    private DialogueManager _dialogue = null!;
    private CharacterMovement _movement = null!;
    private int _conversation;

    [GlobalSetup]
    public void Setup()
    {
        _town = BenchAssets.SceneWorld();
        PlayerCurrencies.Hearts = 3;
        _town.Scenes.LoadSceneNow(SceneNames.Places);
        var places = _town.FindObjectOfType<PlaceManager>()!;
        StateManager.gameStates = places.storyAsset;
        StateManager._currentStateIndex = 2;
        _town.Step(Frame);
        _dialogue = _town.FindObjectOfType<DialogueManager>()!;
        _movement = _town.FindObjectOfType<CharacterMovement>()!;

        // The conversation whose first line is longest types for the whole iteration.
        var longest = 0;
        for (var i = 0; i < _dialogue.gameDialogues.Length; i++)
        {
            var length = _dialogue.gameDialogues[i].lines[0].text.Length;
            if (length > longest)
            {
                (longest, _conversation) = (length, i);
            }
        }

        _empty = BenchAssets.EmptyWorld();
        for (var i = 0; i < 120; i++)
        {
            Restart();
            _town.Step(Frame);
            _empty.Step(Frame);
        }
    }

    [IterationSetup]
    public void Restart()
    {
        Place(_movement.Corvin, 0f);
        Place(_movement.Ludo, -2.5f);
        Place(_movement.Fenwick, 2.5f);
        _movement.Right(true);
        _dialogue.ShowDialogue(_conversation);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _town.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(120)]
    public void Empty_world_frame() => _empty.Step(Frame);

    [Benchmark]
    [InvocationCount(120)]
    public void Town_frame_walking_together_with_a_conversation_typing() => _town.Step(Frame);

    private static void Place(GameObject? character, float x)
    {
        if (character != null)
        {
            character.Transform.LocalPosition = new Vector3(x, -6f, 0f);
        }
    }
}
