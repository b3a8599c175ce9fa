using Charkh.Engine.Core;

namespace Charkh.Engine.UI;

/// <summary>The user interface of the world: canvases and their widgets, pointer handling, and the
/// draw list the host renders over the world.</summary>
public sealed class UiSystem : IInputProcessor
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    internal UiSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    public void ProcessInput(GameWorld world)
    {
    }

    /// <summary>Appends what to draw, back to front, in canvas pixels.</summary>
    public void CollectDrawList(List<UiDrawCommand> into)
    {
    }
}
