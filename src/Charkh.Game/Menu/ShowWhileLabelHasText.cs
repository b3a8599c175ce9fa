using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Game.Menu;

/// <summary>Shows the decorations of a label (the heart clock's icon) only while the label has text,
/// so a full set of hearts leaves no empty clock on screen.</summary>
public sealed class ShowWhileLabelHasText : Behaviour
{
    public Label? label;
    public GameObject[] targets = [];

    protected override void Update()
    {
        var show = label != null && label!.Text.Length > 0;
        foreach (var target in targets)
        {
            if (target != null && target.ActiveSelf != show)
            {
                target.SetActive(show);
            }
        }
    }
}
