using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Rendering;

namespace Charkh.Engine.UI;

/// <summary>
/// The user interface of the world: the canvases and their controls, the touches they take, and the
/// draw list the host renders over the world.
/// <para>Canvases draw in <see cref="Canvas.SortOrder"/> (ties in creation order), each tree in
/// hierarchy order: a parent under its children, later siblings over earlier ones. Touches test the
/// same order backwards, so what is drawn on top takes the touch. Only graphics with
/// <see cref="Graphic.RaycastTarget"/> take touches; the touch presses the control on the element
/// hit or on its nearest ancestor with one, and a touch on a panel with no control is simply taken.
/// An open dropdown list lies over everything and takes every touch.</para>
/// <para>Touches are read right after input is latched, before any <c>Start</c> or <c>Update</c>, so
/// game code in the same frame can ask <see cref="IsPointerOverUi(int)"/> and ignore them.</para>
/// </summary>
public sealed class UiSystem : IInputProcessor
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _roots = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<UiPointer> _pointers = [];
    private readonly UiPointer _tapPointer = new();
    private LabelStyle? _rowStyle;

    internal UiSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>Screen pixels per canvas pixel: the 1920×1080 canvas fitted whole into the window.</summary>
    public float CanvasScale => MathF.Min(World.Screen.Width / ReferenceWidth, World.Screen.Height / ReferenceHeight);

    /// <summary>Where the canvas's bottom-left corner lies on the screen, in pixels from the bottom left.</summary>
    public Vector2 CanvasOffset
    {
        get
        {
            var scale = CanvasScale;
            return new Vector2((World.Screen.Width - (ReferenceWidth * scale)) / 2f, (World.Screen.Height - (ReferenceHeight * scale)) / 2f);
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>The dropdown whose option list is open, if any.</summary>
    public Dropdown? OpenDropdown { get; private set; }

    public Vector2 ScreenToCanvas(Vector2 screenPixelsFromBottomLeft) => (screenPixelsFromBottomLeft - CanvasOffset) / CanvasScale;

    public Vector2 CanvasToScreen(Vector2 canvasPixels) => (canvasPixels * CanvasScale) + CanvasOffset;

    /// <summary>True while the finger's current touch (or the one it lifted this frame) began over the
    /// user interface: game code leaves such touches alone.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        foreach (var pointer in _pointers)
        {
            if (pointer.InUse && pointer.FingerId == fingerId)
            {
                return pointer.OverUi;
            }
        }

        return false;
    }

    /// <summary>True when a touch at this screen point would be taken by the user interface.</summary>
    public bool IsPointerOverUi(Vector2 screenPosition) =>
        IsListOpen() || HitTestCanvas(ScreenToCanvas(screenPosition)) is not null;

    /// <summary>The topmost element at this screen point that takes touches, or null.</summary>
    public GameObject? HitTest(Vector2 screenPosition) => HitTestCanvas(ScreenToCanvas(screenPosition));

    /// <summary>The element's rectangle in canvas pixels; false when it is not under a canvas, or its
    /// world-space canvas has no main camera to be seen through.</summary>
    public bool TryGetCanvasRect(GameObject element, out RectF rect)
    {
        if (TryGetLayout(element, out var layout))
        {
            rect = layout.CanvasRect;
            return true;
        }

        rect = default;
        return false;
    }

    /// <summary>
    /// Presses and releases at the centre of <paramref name="target"/>, exactly as a finger would:
    /// whatever is drawn over that point takes the tap. Fails, with the reason, when the target is
    /// destroyed, inactive, not under a canvas, covered by something else, without a control, or
    /// not interactable.
    /// </summary>
    public bool TryTap(GameObject target, out string failure)
    {
        failure = "";
        if (target.IsDestroyed)
        {
            failure = $"'{target.Name}' has been destroyed";
            return false;
        }

        if (!target.ActiveInHierarchy)
        {
            failure = $"'{target.Path}' is not active";
            return false;
        }

        if (!TryGetLayout(target, out var layout))
        {
            failure = $"'{target.Path}' is not on a visible canvas";
            return false;
        }

        if (IsListOpen())
        {
            failure = $"'{target.Path}' is covered by the open list of '{OpenDropdown!.GameObject.Path}'";
            return false;
        }

        var center = layout.CanvasRect.Center;
        var hit = HitTestCanvas(center);
        if (hit is null)
        {
            failure = $"'{target.Path}' takes no touches at its centre";
            return false;
        }

        var control = ControlFor(hit);
        var hitInsideTarget = hit == target || hit.Transform.IsChildOf(target.Transform);
        var targetInsideControl = control is not null && (control.GameObject == target || target.Transform.IsChildOf(control.Transform));
        if (!hitInsideTarget && !targetInsideControl)
        {
            failure = $"'{target.Path}' is covered by '{hit.Path}'";
            return false;
        }

        if (control is null)
        {
            failure = $"'{target.Path}' has no button, toggle, slider or dropdown on it or above it";
            return false;
        }

        if (!control.Interactable)
        {
            failure = $"'{control.GameObject.Path}' is not interactable";
            return false;
        }

        _tapPointer.Reset();
        _tapPointer.InUse = true;
        Guarded(_tapPointer, center, static (system, pointer, position) =>
        {
            system.Press(pointer, position);
            system.Lift(pointer, position, canceled: false);
        });
        _tapPointer.Reset();
        return true;
    }

    /// <summary>As <see cref="TryTap"/>, throwing when the tap cannot land.</summary>
    public void Tap(GameObject target)
    {
        if (!TryTap(target, out var failure))
        {
            throw new InvalidOperationException($"Cannot tap: {failure}.");
        }
    }

    public void ProcessInput(GameWorld world)
    {
        foreach (var pointer in _pointers)
        {
            if (pointer.Lifted)
            {
                pointer.Reset();
            }

            pointer.Seen = false;
        }

        ReleaseVanishedControls();
        if (OpenDropdown is not null && !IsListOpen())
        {
            OpenDropdown = null;
        }

        var touches = world.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var pointer = Find(touch.FingerId);
            if (touch.Phase == TouchPhase.Began && pointer is not null)
            {
                // A finger that touches down again without having lifted: the old touch is over.
                Guarded(pointer, pointer.CanvasPosition, static (system, p, position) => system.Lift(p, position, canceled: true));
                pointer.Reset();
                pointer = null;
            }

            if (pointer is null)
            {
                // Down and up (or down and moved) within one frame reach us as one event: the touch
                // began where it was before its movement.
                pointer = Acquire(touch.FingerId);
                Guarded(pointer, ScreenToCanvas(touch.Position - touch.DeltaPosition), static (system, p, position) => system.Press(p, position));
            }

            pointer.Seen = true;
            var position = ScreenToCanvas(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Moved:
                    Guarded(pointer, position, static (system, p, at) => system.Drag(p, at));
                    break;
                case TouchPhase.Ended:
                    Guarded(pointer, position, static (system, p, at) => system.Lift(p, at, canceled: false));
                    break;
                case TouchPhase.Canceled:
                    Guarded(pointer, position, static (system, p, at) => system.Lift(p, at, canceled: true));
                    break;
            }
        }

        foreach (var pointer in _pointers)
        {
            if (pointer.InUse && !pointer.Seen && !pointer.Lifted)
            {
                Guarded(pointer, pointer.CanvasPosition, static (system, p, at) => system.Lift(p, at, canceled: true));
            }
        }
    }

    /// <summary>Brings every live control's look (tint, marks, fills, shown value) in line with its
    /// state; the world runs it at the end of each frame, so what a frame changed reads back before
    /// anything is drawn, and drawing only reads.</summary>
    internal void ApplyVisualStates()
    {
        for (var i = 0; i < _selectables.Count; i++)
        {
            var selectable = _selectables[i];
            if (selectable is { Enabled: true, IsDestroyed: false } && selectable.GameObject.ActiveInHierarchy)
            {
                selectable.ApplyVisualState();
            }
        }
    }

    /// <summary>Appends what to draw, back to front, in canvas pixels.</summary>
    public void CollectDrawList(List<UiDrawCommand> into)
    {
        BuildRoots();
        foreach (var canvas in _roots)
        {
            if (TryRootLayout(canvas, out var layout))
            {
                DrawNode(canvas.GameObject, layout, into);
            }
        }

        if (IsListOpen())
        {
            DrawList(OpenDropdown!, into);
        }
    }

    internal void RegisterCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterSelectable(Selectable selectable) => _selectables.Add(selectable);

    internal void UnregisterSelectable(Selectable selectable)
    {
        _selectables.Remove(selectable);
        foreach (var pointer in _pointers)
        {
            if (ReferenceEquals(pointer.Pressed, selectable))
            {
                pointer.Pressed = null;
            }
        }

        if (ReferenceEquals(OpenDropdown, selectable))
        {
            OpenDropdown = null;
        }
    }

    internal void OpenList(Dropdown dropdown)
    {
        if (dropdown.IsInteractable && dropdown.Options.Count > 0)
        {
            OpenDropdown = dropdown;
            _rowStyle = null;
        }
    }

    internal void CloseList() => OpenDropdown = null;

    private static Selectable? ControlFor(GameObject hit)
    {
        for (var node = hit.Transform; node is not null; node = node.Parent)
        {
            var components = node.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { Enabled: true, IsDestroyed: false } selectable)
                {
                    return selectable;
                }
            }
        }

        return null;
    }

    private static bool Blocks(GameObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { BlocksPointer: true })
            {
                return true;
            }
        }

        return false;
    }

    private static UiLayout ChildLayout(in UiLayout parent, GameObject child) =>
        parent.Child(child.GetComponent<RectTransform>(), child.Transform.LocalScale);

    private void Press(UiPointer pointer, Vector2 position)
    {
        pointer.CanvasPosition = position;
        if (IsListOpen())
        {
            pointer.OverUi = true;
            pointer.ListRow = ListRowAt(OpenDropdown!, position);
            if (pointer.ListRow < 0)
            {
                CloseList();
            }

            return;
        }

        var hit = HitTestCanvas(position);
        if (hit is null)
        {
            return;
        }

        pointer.OverUi = true;
        if (ControlFor(hit) is { Interactable: true } control)
        {
            pointer.Pressed = control;
            control.HoldCount++;
            control.PointerDown(position);
        }
    }

    private void Drag(UiPointer pointer, Vector2 position)
    {
        pointer.CanvasPosition = position;
        if (pointer.Pressed is { } control)
        {
            control.PointerDrag(position);
        }
    }

    private void Lift(UiPointer pointer, Vector2 position, bool canceled)
    {
        pointer.CanvasPosition = position;
        pointer.Lifted = true;
        var row = pointer.ListRow;
        pointer.ListRow = -1;
        if (row >= 0 && !canceled && IsListOpen() && ListRowAt(OpenDropdown!, position) == row)
        {
            var dropdown = OpenDropdown!;
            CloseList();
            dropdown.Value = row;
        }

        if (pointer.Pressed is not { } control)
        {
            return;
        }

        pointer.Pressed = null;
        if (!canceled)
        {
            control.PointerDrag(position);
        }

        control.HoldCount = Math.Max(0, control.HoldCount - 1);
        control.PointerUp();
        if (!canceled && control.IsInteractable && HitTestCanvas(position) is { } hit && ReferenceEquals(ControlFor(hit), control))
        {
            control.PointerClick();
        }
    }

    /// <summary>A held control that was hidden, disabled or made non-interactable is let go; one
    /// that was destroyed is forgotten without calls into it.</summary>
    private void ReleaseVanishedControls()
    {
        foreach (var pointer in _pointers)
        {
            if (!pointer.InUse || pointer.Pressed is not { } control)
            {
                continue;
            }

            if (control.IsDestroyed)
            {
                pointer.Pressed = null;
            }
            else if (!control.IsInteractable)
            {
                pointer.Pressed = null;
                control.HoldCount = Math.Max(0, control.HoldCount - 1);
                Guarded(pointer, pointer.CanvasPosition, (_, _, _) => control.PointerUp());
            }
        }
    }

    /// <summary>Runs pointer handling that calls into game code; a failing handler is logged and the
    /// frame goes on, as with every other game hook.</summary>
    private void Guarded(UiPointer pointer, Vector2 position, Action<UiSystem, UiPointer, Vector2> step)
    {
        try
        {
            step(this, pointer, position);
        }
        catch (Exception ex)
        {
            World.Services.Log.Error($"A user-interface event failed: {ex}");
        }
    }

    private UiPointer? Find(int fingerId)
    {
        foreach (var pointer in _pointers)
        {
            if (pointer.InUse && pointer.FingerId == fingerId)
            {
                return pointer;
            }
        }

        return null;
    }

    private UiPointer Acquire(int fingerId)
    {
        UiPointer? free = null;
        foreach (var pointer in _pointers)
        {
            if (!pointer.InUse)
            {
                free = pointer;
                break;
            }
        }

        if (free is null)
        {
            free = new UiPointer();
            _pointers.Add(free);
        }

        free.Reset();
        free.InUse = true;
        free.FingerId = fingerId;
        return free;
    }

    private bool IsListOpen() => OpenDropdown is { IsInteractable: true } dropdown && dropdown.Options.Count > 0;

    /// <summary>The live root canvases, in draw order.</summary>
    private void BuildRoots()
    {
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsDestroyed || !canvas.Enabled || !canvas.GameObject.ActiveInHierarchy || HasCanvasAbove(canvas.Transform))
            {
                continue;
            }

            // Stable insertion by sort order; the lists are short.
            var index = _roots.Count;
            while (index > 0 && _roots[index - 1].SortOrder > canvas.SortOrder)
            {
                index--;
            }

            _roots.Insert(index, canvas);
        }
    }

    private static bool HasCanvasAbove(Transform node)
    {
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private bool TryRootLayout(Canvas canvas, out UiLayout layout)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            layout = UiLayout.Screen;
            return true;
        }

        var camera = World.MainCamera;
        if (camera is null || camera.OrthographicSize <= 0f || canvas.PixelsPerUnit <= 0f)
        {
            layout = default;
            return false;
        }

        // A world-space canvas is centred on its object; through an orthographic camera the mapping
        // from its pixels to canvas pixels stays a per-axis scale and offset.
        var size = canvas.WorldSize;
        var local = new RectF(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        var screen = camera.WorldToScreenPoint(canvas.Transform.Position);
        var origin = ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var unitsToScreen = World.Screen.Height / (2f * camera.OrthographicSize);
        var factor = unitsToScreen / canvas.PixelsPerUnit / CanvasScale;
        var scale = canvas.Transform.LossyScale;
        layout = new UiLayout(local, origin, new Vector2(scale.X * factor, scale.Y * factor));
        return true;
    }

    private bool TryGetLayout(GameObject node, out UiLayout layout)
    {
        var parent = node.Transform.Parent;
        if (node.GetComponent<Canvas>() is { } canvas && !HasCanvasAbove(node.Transform))
        {
            return TryRootLayout(canvas, out layout);
        }

        if (parent is null || !TryGetLayout(parent.GameObject, out var parentLayout))
        {
            layout = default;
            return false;
        }

        layout = ChildLayout(parentLayout, node);
        return true;
    }

    private GameObject? HitTestCanvas(Vector2 position)
    {
        BuildRoots();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var canvas = _roots[i];
            if (TryRootLayout(canvas, out var layout) && HitNode(canvas.GameObject, layout, position) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    private static GameObject? HitNode(GameObject node, in UiLayout layout, Vector2 position)
    {
        var transform = node.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (HitNode(child, ChildLayout(layout, child), position) is { } hit)
            {
                return hit;
            }
        }

        return Blocks(node) && layout.CanvasRect.Contains(position) ? node : null;
    }

    private static void DrawNode(GameObject node, in UiLayout layout, List<UiDrawCommand> into)
    {
        var components = node.Components;
        var rect = layout.CanvasRect;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsVisible:
                    var imageColor = image.DrawColor;
                    if (image.Video is { IsPlaying: true } video)
                    {
                        into.Add(new UiDrawCommand(UiDrawKind.Image, rect, imageColor, Video: video));
                    }
                    else if (imageColor.A > 0f)
                    {
                        into.Add(new UiDrawCommand(UiDrawKind.Image, image.DrawRect(rect), imageColor, image.Sprite));
                    }

                    break;
                case Label label when label.IsVisible && !string.IsNullOrEmpty(label.Text):
                    into.Add(new UiDrawCommand(UiDrawKind.Label, rect, label.DrawColor, null, label.Text, label.Style, MathF.Abs(layout.Scale.Y)));
                    break;
            }
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveInHierarchy)
            {
                DrawNode(child, ChildLayout(layout, child), into);
            }
        }
    }

    private void DrawList(Dropdown dropdown, List<UiDrawCommand> into)
    {
        if (!TryGetCanvasRect(dropdown.GameObject, out var anchor))
        {
            return;
        }

        var caption = dropdown.CaptionText;
        _rowStyle ??= (caption is { IsDestroyed: false } ? caption.Style : new LabelStyle()) with { Color = dropdown.RowTextColor };
        var textScale = caption is { IsDestroyed: false } && TryGetLayout(caption.GameObject, out var captionLayout) ? MathF.Abs(captionLayout.Scale.Y) : 1f;
        for (var i = 0; i < dropdown.Options.Count; i++)
        {
            var row = ListRow(dropdown, anchor, i);
            into.Add(new UiDrawCommand(UiDrawKind.Image, row, i == dropdown.Value ? dropdown.SelectedRowColor : dropdown.RowColor));
            into.Add(new UiDrawCommand(UiDrawKind.Label, row, dropdown.RowTextColor, null, dropdown.Options[i], _rowStyle, textScale));
        }
    }

    private int ListRowAt(Dropdown dropdown, Vector2 position)
    {
        if (!TryGetCanvasRect(dropdown.GameObject, out var anchor))
        {
            return -1;
        }

        for (var i = 0; i < dropdown.Options.Count; i++)
        {
            if (ListRow(dropdown, anchor, i).Contains(position))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Row <paramref name="index"/> of the open list: rows hang below the dropdown, first
    /// row on top, or stand above it when they would run off the bottom of the canvas.</summary>
    private static RectF ListRow(Dropdown dropdown, RectF anchor, int index)
    {
        var height = dropdown.RowHeight > 0f ? dropdown.RowHeight : anchor.Height;
        var count = dropdown.Options.Count;
        var below = anchor.Y - (count * height) >= 0f || anchor.Top + (count * height) > ReferenceHeight;
        var y = below ? anchor.Y - ((index + 1) * height) : anchor.Top + ((count - 1 - index) * height);
        return new RectF(anchor.X, y, anchor.Width, height);
    }
}
