using System.Collections;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Routines;
using Charkh.Engine.UI;

namespace Charkh.Game.Town;

/// <summary>
/// Plays a conversation one line at a time in the dialogue panel: the speaker's picture on its side
/// and the words typed out, one UTF-16 unit every 0.03 seconds of real time (typing goes on while
/// the game is paused). A press (Space, or a click anywhere on the panel) shows a typing line whole,
/// else the next line; after the last line the panel closes and the town finishes its step. The
/// phone-call conversations ring from their start until the first right-hand line.
/// </summary>
public sealed class DialogueManager : Behaviour
{
    public const float SecondsPerLetter = 0.03f;

    public GameObject? dialogueSystem;
    public Conversations[] gameDialogues = [];
    public Label? dialogueText;
    public Image? leftCharacter;
    public Image? rightCharacter;
    public PlaceManager? placeManager;
    public PSoundManager? soundManager;

    /// <summary>Shown while a line stands complete, so the player knows a press goes on.</summary>
    public GameObject? nextHint;

    public Queue<bool>? currentSide;
    public Queue<Sprite?>? currentCharacter;
    public Queue<string>? currentDialogue;
    public bool isTyping;
    public bool ringPhone;
    public string currentDialogueTyping = "";

    private static readonly WaitForSecondsRealtime s_letter = new(SecondsPerLetter);

    // The typed text so far for every length of the line on screen, made once when the line starts
    // so that typing it costs nothing per frame.
    private readonly List<string> _typed = [];
    private bool _open;

    /// <summary>A conversation is on screen (the panel takes presses).</summary>
    public bool IsOpen => _open;

    /// <summary>The phone-call conversations, which ring until the first right-hand line.</summary>
    public static bool Rings(int index) => index is 3 or 6 or 7;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            ShowNextSentence();
        }
    }

    public void ShowDialogue(int index)
    {
        if (index < 0 || index >= gameDialogues.Length)
        {
            Log.Error($"There is no conversation {index}; the town has {gameDialogues.Length}.");
            return;
        }

        currentSide = new Queue<bool>();
        currentCharacter = new Queue<Sprite?>();
        currentDialogue = new Queue<string>();
        if (Rings(index))
        {
            ringPhone = true;
            if (soundManager != null)
            {
                soundManager.PlayPhoneRinging();
            }
        }

        foreach (var line in gameDialogues[index].lines)
        {
            currentSide.Enqueue(line.leftSide);
            currentCharacter.Enqueue(line.character);
            currentDialogue.Enqueue(line.text);
        }

        if (dialogueSystem != null)
        {
            dialogueSystem.SetActive(true);
        }

        // A conversation started again while a line still types begins at its own first line, not
        // by finishing the old line.
        StopAllCoroutines();
        isTyping = false;
        _open = true;
        ShowNextSentence();
    }

    /// <summary>The press: completes a typing line, else shows the next one, else ends the conversation.
    /// Presses while no conversation is open do nothing.</summary>
    public void ShowNextSentence()
    {
        if (currentDialogue is null || currentSide is null || currentCharacter is null || !_open)
        {
            return;
        }

        StopAllCoroutines();
        if (isTyping)
        {
            SetText(currentDialogueTyping);
            isTyping = false;
            ShowHint(true);
            return;
        }

        if (currentDialogue.Count == 0)
        {
            _open = false;
            if (dialogueSystem != null)
            {
                dialogueSystem.SetActive(false);
            }

            if (placeManager != null)
            {
                placeManager.ReachDestination(true);
            }

            return;
        }

        var left = currentSide.Dequeue();
        var picture = currentCharacter.Dequeue();
        currentDialogueTyping = currentDialogue.Dequeue();
        var speaker = left ? leftCharacter : rightCharacter;
        if (!left && ringPhone && soundManager != null)
        {
            soundManager.StopPhoneRinging();
        }

        if (speaker != null)
        {
            speaker.Sprite = picture;
            speaker.SetNativeSize();
        }

        if (rightCharacter != null)
        {
            rightCharacter.Enabled = !left;
        }

        if (leftCharacter != null)
        {
            leftCharacter.Enabled = left;
        }

        isTyping = true;
        ShowHint(false);
        StartCoroutine(TypeSentences(currentDialogueTyping));
    }

    private IEnumerator TypeSentences(string sentence)
    {
        SetText("");
        _typed.Clear();
        for (var i = 1; i <= sentence.Length; i++)
        {
            _typed.Add(sentence[..i]);
        }

        foreach (var typed in _typed)
        {
            SetText(typed);
            yield return s_letter;
        }

        isTyping = false;
        ShowHint(true);
    }

    private void SetText(string text)
    {
        if (dialogueText != null)
        {
            dialogueText.Text = text;
        }
    }

    private void ShowHint(bool show)
    {
        if (nextHint != null)
        {
            nextHint.SetActive(show);
        }
    }
}
