using System.Numerics;
using Charkh.Engine.Animation;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Rendering;

namespace Charkh.Game.Town;

/// <summary>
/// Walks the controlled character (or the three friends together) left and right within the
/// place's limits while a walk button or a walk key is held, plays the walk cycle through the
/// "Walk" parameter and turns the walkers the way they go; points a guide arrow at a target that is
/// off screen; and keeps the camera on the controlled character within the place's range.
/// </summary>
public sealed class CharacterMovement : Behaviour
{
    public const string WalkParameter = "Walk";

    public float walkingSpeed = 5f;
    public GameObject? targetButton;
    public GameObject? mainCamera;
    public GameObject? LeftGuideArrow;
    public GameObject? RightGuideArrow;
    public GameObject? characterControlling;
    public GameObject? Corvin;
    public GameObject? Ludo;
    public GameObject? Fenwick;
    public bool moveclf;
    public float camMaxX;
    public float moveMax;
    public float moveMin;
    public bool left;
    public bool right;

    /// <summary>The on-screen walk buttons, hidden while a panel takes the player's input.</summary>
    public GameObject[] walkButtons = [];

    /// <summary>Panels whose veil lies over the walk buttons while shown (the conversation, the
    /// purchase list, the closing message): the buttons are hidden rather than left dimmed behind it.</summary>
    public GameObject[] blockers = [];

    /// <summary>Panels that read the arrow keys and A and D for themselves while shown (the purchase
    /// list chooses its model with them): nobody walks by key meanwhile.</summary>
    public GameObject[] keyTakers = [];

    private static readonly Quaternion s_faceLeft = Transform.FromEuler(new Vector3(0f, 180f, 0f));
    private static readonly Quaternion s_faceRight = Quaternion.Identity;

    // Each character's animator sits on its drawn body, a child placed so the feet are at the
    // character's position; found once per character.
    private readonly Dictionary<GameObject, Animator?> _animators = [];
    private Camera? _camera;

    /// <summary>The target is shown and on screen this frame (neither guide arrow is needed).</summary>
    public bool TargetInView { get; private set; }

    public void Left(bool left) => this.left = left;

    public void Right(bool right) => this.right = right;

    protected override void Start() => _camera = mainCamera != null ? mainCamera.GetComponent<Camera>() : null;

    protected override void Update()
    {
        // A button hidden while held is let go by the interface, which sends its release.
        ShowWalkButtons(!Covered(blockers));

        // The keys walk exactly as the on-screen buttons do: the same limits, walk cycle, facing and
        // together flag, so a desktop player cannot walk off the place or leave the friends behind.
        // A panel that reads the arrows for itself keeps them.
        var keys = !Covered(keyTakers);
        var keyLeft = keys && (Input.GetKey(Key.LeftArrow) || Input.GetKey(Key.A));
        var keyRight = keys && (Input.GetKey(Key.RightArrow) || Input.GetKey(Key.D));
        MoveCharactar(left || keyLeft, right || keyRight);
        Guide();
        ChaseCharacter();
    }

    private static bool Covered(GameObject[] panels)
    {
        foreach (var blocker in panels)
        {
            if (blocker != null && blocker.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowWalkButtons(bool show)
    {
        foreach (var button in walkButtons)
        {
            if (button != null && button.ActiveSelf != show)
            {
                button.SetActive(show);
            }
        }
    }

    private void MoveCharactar(bool walkLeft, bool walkRight)
    {
        if (characterControlling == null)
        {
            return;
        }

        var walker = characterControlling.Transform;
        var x = walker.LocalPosition.X;
        switch (TownRules.Walk(walkLeft, walkRight, x, moveMin, moveMax))
        {
            case WalkDirection.Left:
                Walk(walker, towardsLeft: true);
                break;
            case WalkDirection.Right:
                Walk(walker, towardsLeft: false);
                break;
            default:
                if (moveclf)
                {
                    MoveCLF(false, false);
                }
                else
                {
                    SetWalk(characterControlling, false);
                }

                break;
        }
    }

    private void Walk(Transform walker, bool towardsLeft)
    {
        if (moveclf)
        {
            MoveCLF(true, towardsLeft);
            return;
        }

        SetWalk(walker.GameObject, true);
        walker.Rotation = towardsLeft ? s_faceLeft : s_faceRight;
        Step(walker, towardsLeft);
    }

    private void MoveCLF(bool walk, bool towardsLeft)
    {
        SetWalk(Corvin, walk);
        SetWalk(Ludo, walk);
        SetWalk(Fenwick, walk);
        if (!walk)
        {
            return;
        }

        Face(Corvin, towardsLeft);
        Face(Ludo, towardsLeft);
        Face(Fenwick, towardsLeft);
        Step(Corvin?.Transform, towardsLeft);
        Step(Ludo?.Transform, towardsLeft);
        Step(Fenwick?.Transform, towardsLeft);
    }

    private void Step(Transform? walker, bool towardsLeft)
    {
        if (walker is null)
        {
            return;
        }

        var distance = walkingSpeed * Time.DeltaTime;
        var position = walker.LocalPosition;
        position.X += towardsLeft ? -distance : distance;
        walker.LocalPosition = position;
    }

    private static void Face(GameObject? character, bool towardsLeft)
    {
        if (character != null)
        {
            character.Transform.Rotation = towardsLeft ? s_faceLeft : s_faceRight;
        }
    }

    private void SetWalk(GameObject? character, bool walk)
    {
        if (character == null)
        {
            return;
        }

        if (!_animators.TryGetValue(character, out var animator))
        {
            animator = character.GetComponentInChildren<Animator>(includeInactive: true);
            _animators[character] = animator;
        }

        if (animator != null)
        {
            animator.SetBool(WalkParameter, walk);
        }
    }

    /// <summary>Shows the arrow on the side where a shown target lies off screen; none for a target
    /// on screen, and none while the step has no target to walk to.</summary>
    private void Guide()
    {
        var (showLeft, showRight) = (false, false);
        TargetInView = false;
        if (_camera != null && targetButton != null && targetButton.ActiveInHierarchy)
        {
            var screen = _camera.WorldToScreenPoint(targetButton.Transform.Position);
            (showLeft, showRight) = TownRules.GuideArrows(screen.X, World.Screen.Width);
            TargetInView = !showLeft && !showRight;
        }

        if (RightGuideArrow != null)
        {
            RightGuideArrow.SetActive(showRight);
        }

        if (LeftGuideArrow != null)
        {
            LeftGuideArrow.SetActive(showLeft);
        }
    }

    private void ChaseCharacter()
    {
        if (mainCamera == null || characterControlling == null)
        {
            return;
        }

        var x = TownRules.CameraX(characterControlling.Transform.Position.X, camMaxX);
        mainCamera.Transform.Position = new Vector3(x, 0f, -10f);
    }
}
