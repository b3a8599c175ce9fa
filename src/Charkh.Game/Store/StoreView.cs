using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;
using Charkh.Engine.Routines;
using Charkh.Engine.UI;

namespace Charkh.Game.Store;

/// <summary>
/// What the store shows and plays besides the balances and the stock: the day's takings and the units
/// left on the wall board, the empty plinths, the mark of a wrong hand-over, the opening panel's words, the sold-out panel, the short note when the coins
/// do not reach an upgrade, the upgrade button greyed while they do not, and the shop's door bell, till and upgrade chime. It only sets what it is given.
/// </summary>
public sealed class StoreView : Behaviour
{
    public Label? takingsText;
    public Label? unitsLeftText;
    public Label? preGameBody;
    public Label? openCaption;
    public GameObject? soldOutPanel;
    public Label? soldOutBody;
    public GameObject? notEnoughCoinsNote;
    public float noteSeconds = 2f;

    /// <summary>The wall board's upgrade button. Greyed while the coins are short, it still takes a
    /// press, which the store answers with the note: a greyed button that did nothing would not say why.</summary>
    public Button? upgradeButton;
    public AudioSource? effects;
    public AudioClip? doorClip;
    public AudioClip? cashClip;
    public AudioClip? upgradeClip;

    /// <summary>The red cross on the bubble after a wrong hand-over, for <see cref="wrongSeconds"/>.</summary>
    public GameObject? wrongMark;
    public float wrongSeconds = 0.8f;

    /// <summary>Per model, in model order: the "none in stock" mark on its empty plinth.</summary>
    public GameObject[] emptyMarks = [];

    private Routine? _note;
    private Routine? _wrong;
    private Color? _upgradeNormal;

    public bool ShowsSoldOut => soldOutPanel != null && soldOutPanel.ActiveSelf;

    public void ShowDay(int takings, int unitsLeft)
    {
        SetText(takingsText, StoreTexts.Number(takings));
        SetText(unitsLeftText, StoreTexts.Number(unitsLeft));
    }

    /// <summary>The opening panel: how much is in stock, or that the storeroom is empty and the button goes on.</summary>
    public void ShowOpening(int unitsInStock)
    {
        SetText(preGameBody, unitsInStock > 0 ? StoreTexts.StockBody(unitsInStock) : StoreTexts.EmptyStockBody);
        SetText(openCaption, unitsInStock > 0 ? StoreTexts.OpenCaption : StoreTexts.EmptyStockCaption);
    }

    /// <summary>Marks model <paramref name="index"/>'s plinth as empty while none of it is in stock.</summary>
    public void ShowInStock(int index, bool inStock)
    {
        if (index >= 0 && index < emptyMarks.Length && emptyMarks[index] != null)
        {
            emptyMarks[index].SetActive(!inStock);
        }
    }

    public void ShowSoldOut(int takings)
    {
        SetText(soldOutBody, StoreTexts.SoldOutBody(takings));
        if (soldOutPanel != null)
        {
            soldOutPanel.SetActive(true);
        }
    }

    /// <summary>Shows the note for <see cref="noteSeconds"/>; a second refusal meanwhile starts it again.</summary>
    public void ShowNotEnoughCoins()
    {
        if (notEnoughCoinsNote == null)
        {
            return;
        }

        StopCoroutine(_note);
        notEnoughCoinsNote.SetActive(true);
        _note = StartCoroutine(Hide(notEnoughCoinsNote, noteSeconds));
    }

    /// <summary>Greys the upgrade button with the engine's disabled tint while an upgrade cannot be paid.</summary>
    public void ShowUpgradeAffordable(bool affordable)
    {
        if (upgradeButton == null)
        {
            return;
        }

        _upgradeNormal ??= upgradeButton.NormalColor;
        upgradeButton.NormalColor = affordable ? _upgradeNormal.Value : upgradeButton.DisabledColor;
    }

    /// <summary>Shows the wrong mark; another wrong hand-over meanwhile shows it for its full time again.</summary>
    public void ShowWrong()
    {
        if (wrongMark == null)
        {
            return;
        }

        StopCoroutine(_wrong);
        wrongMark.SetActive(true);
        _wrong = StartCoroutine(Hide(wrongMark, wrongSeconds));
    }

    public void PlayDoor() => PlayOnce(doorClip);

    public void PlayCash() => PlayOnce(cashClip);

    public void PlayUpgrade() => PlayOnce(upgradeClip);

    private static System.Collections.IEnumerator Hide(GameObject shown, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        shown.SetActive(false);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (effects != null && clip != null)
        {
            effects.PlayOneShot(clip);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
