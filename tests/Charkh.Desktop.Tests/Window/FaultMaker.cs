using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Desktop.Tests.Window;

/// <summary>Saves a value without making it durable, then on its fifth frame gives its label a font
/// size no text can be drawn at: the draw fails outside every behaviour's own handling, as a fault
/// in the host would.</summary>
public sealed class FaultMaker : Behaviour
{
    public const string SavedKey = "BeforeFault";
    public const int SavedValue = 7;

    private int _frames;

    public Label? label;

    protected override void Start() => World.Services.Prefs.SetInt(SavedKey, SavedValue);

    protected override void Update()
    {
        if (++_frames == 5 && label is not null)
        {
            label.FontSize = float.PositiveInfinity;
        }
    }
}
