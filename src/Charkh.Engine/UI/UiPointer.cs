using System.Numerics;

namespace Charkh.Engine.UI;

/// <summary>What one finger is doing to the user interface, from the frame it touched down to the
/// frame after it lifted. Instances are pooled by <see cref="UiSystem"/>.</summary>
internal sealed class UiPointer
{
    public int FingerId { get; set; }

    public bool InUse { get; set; }

    /// <summary>Lifted this frame; kept so game code can still ask about it until the next frame.</summary>
    public bool Lifted { get; set; }

    public bool Seen { get; set; }

    /// <summary>The touch began over the user interface, which took it.</summary>
    public bool OverUi { get; set; }

    public Selectable? Pressed { get; set; }

    /// <summary>The row of the open dropdown list the touch began on, or -1.</summary>
    public int ListRow { get; set; } = -1;

    public Vector2 CanvasPosition { get; set; }

    public void Reset()
    {
        InUse = false;
        Lifted = false;
        Seen = false;
        OverUi = false;
        Pressed = null;
        ListRow = -1;
        CanvasPosition = Vector2.Zero;
    }
}
