using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.MovableLabel;

/// <summary>
/// The play piece of the drag-and-drop exercises: a text label the child drags onto a target, or taps (it is then
/// selected and the possible places light up) before tapping a place. Its home area lays it out over its
/// placeholder; dropped on nothing, it rests in the free area unless it went out of it or back over its home.
/// </summary>
public sealed class GameR1WordSelection : Component, IMovableLabel, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public const string BoxTag = "Box", FullBoxTag = "FullBox", RespawnTag = "Respawn";

    /// <summary>The glow of a place that can take the selected label.</summary>
    public static readonly Color HighlightColor = new(235 / 255f, 97 / 255f, 33 / 255f, 0.35f);

    /// <summary>A hidden glow under <paramref name="zone"/> that follows <paramref name="follow"/>; shown while that place can take the selected label.</summary>
    public static Node Highlight(Node zone, Node follow, string name)
    {
        var holder = zone.CreateChild(name);
        holder.AddComponent(new GameAreaChangeSizeAndPos { associativeObject = follow });
        var glow = Core.UI.Look.Rect(holder, "Glow", HighlightColor, 28);
        glow.Transform.Stretch(-18, -18, -18, -18);
        glow.GetComponent<Image>().RaycastTarget = false;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// A label the child drags or taps: a white tile with a thin outline and its text, not wrapped.
    /// The caller places and sizes it.
    /// </summary>
    public static GameR1WordSelection Create(Node parent, string text, float fontSize, bool bold = true, Color? dragColor = null)
    {
        var n = Core.UI.Look.Rect(parent, text, Color.White, 22);
        var img = n.GetComponent<Image>();
        img.OutlineWidth = 4;
        img.OutlineColor = Core.UI.Look.Outline;
        var t = Core.UI.Look.Label(n, "Text", text, fontSize, Core.UI.Look.TextColor, TextAnchor.MiddleCenter, bold);
        t.Wrap = false;
        var flash = n.AddComponent(new AnswerFeedback { target = img });
        return n.AddComponent(new GameR1WordSelection { image = img, text = t, feedback = flash, dragColor = dragColor ?? Color.White, stateColor = Color.White });
    }

    /// <summary>A selected label: the look's selection blue, dark enough for its white word.</summary>
    public static readonly Color SelectionColor = Core.UI.Look.RightInk;

    public Text text;
    public Image image;
    /// <summary>The label's own outline: it turns orange when the label comes back from a wrong place.</summary>
    public AnswerFeedback feedback;
    public Button button;
    public Node shape;
    public Node layoutCanvas;
    public Node lifeCanvas;
    public Node playCanvas;
    public Node raycaster;
    public GameBubbleProgress progress;
    /// <summary>How this exercise's labels behave (set when wired).</summary>
    public MovableLabelRules rules = MovableLabelRules.None;
    public Color startingColor;
    public Color dragColor = UsedColor.lightGrey;
    public Color stateColor = Color.White;
    public bool isPressed;
    public bool startDragging, onDragging;
    public Node dragParentTmp;
    public Vector2 anchorMin, anchorMax, pivot;

    private bool _saved;
    private Color _startingTextColor = Color.Black;

    public string Value => text?.Value ?? string.Empty;
    public bool IsBeingDragged => onDragging;
    private MovableLabelRules Rules => rules ?? MovableLabelRules.None;

    protected override void Start()
    {
        image ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
        text ??= Node.GetComponentInChildren<Text>(includeInactive: true);
        if (image != null) startingColor = image.Color;
        if (text != null) _startingTextColor = text.Color;
        SaveLayout();
    }

    private void SaveLayout()
    {
        anchorMin = Transform.AnchorMin;
        anchorMax = Transform.AnchorMax;
        pivot = Transform.Pivot;
        _saved = true;
    }

    public void RestoreLayout()
    {
        if (!_saved) return;
        Transform.AnchorMin = anchorMin;
        Transform.AnchorMax = anchorMax;
        Transform.Pivot = pivot;
    }

    protected override void Update()
    {
        if (Rules.FollowsPlaceholder && Node.Parent == layoutCanvas && shape != null && !shape.IsDestroyed)
        {
            Transform.SizeDelta = shape.Transform.SizeDelta;
            Transform.LocalPosition = shape.Transform.LocalPosition;
        }
        if (lifeCanvas != null && Node.Parent == lifeCanvas && !onDragging && !startDragging && (IsOutOfBounds() || IsOnStandardPose()))
            BackToDefaultArea(false);
    }

    // Dragging -----------------------------------------------------------------------------------

    public void OnBeginDrag(PointerEventData e)
    {
        dragParentTmp = Node.Parent;
        if (progress != null && ReferenceEquals(progress.selectedLabel, this)) RemoveProperties(null);
        startDragging = true;
        if (Rules.TintedWhileDragged && image != null) image.Color = dragColor;
        var layer = Rules.DraggedOnTopLayer ? raycaster : playCanvas;
        if (layer != null) Node.SetParent(layer, worldPositionStays: true);
        Node.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData e)
    {
        onDragging = true;
        if (startDragging) CallPossibleLocation(dragParentTmp);
        startDragging = false;
        if (Rules.TintedWhileDragged && image != null)
        {
            image.Color = dragColor;
            // The drag selects the label to light its places; its text must not keep the selection's white.
            if (text != null) text.Color = _startingTextColor;
        }
        Transform.Position = e.Position;
    }

    public void OnEndDrag(PointerEventData e)
    {
        onDragging = false;
        startDragging = false;
        RemoveProperties(null);
        if (Rules.TintedWhileDragged && image != null) image.Color = stateColor;
        var box = CheckIfItsCorrectBox(e.Position);
        if (box != null) SuccessFunction(box);
        // Left over a place already filled it would hide that place's word: it goes home instead.
        else BackToDefaultArea(!IsOverFullPlace(e.Position));
    }

    private bool IsOverFullPlace(Vector2 point)
    {
        foreach (var hit in EventSystem.Of(Host).RaycastAll(point))
            if (hit.Tag == FullBoxTag) return true;
        return false;
    }

    /// <summary>The first object tagged "Box" under <paramref name="point"/>, in hit order.</summary>
    public Node CheckIfItsCorrectBox(Vector2 point)
    {
        foreach (var hit in EventSystem.Of(Host).RaycastAll(point))
            if (hit.Tag == BoxTag) return hit;
        return null;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (onDragging || startDragging) return;
        if (Rules.TapPlacesIt) { O5Tap(); return; }
        CallPossibleLocation(Node.Parent);
    }

    private void O5Tap()
    {
        if (Node.Parent != layoutCanvas) { BackToDefaultArea(false); return; }
        if (lifeCanvas != null) Transform.LocalPosition = new Vector2(lifeCanvas.Transform.Rect.XMax, 0);
        if (playCanvas != null) SuccessFunction(playCanvas);
    }

    // Tap selection ------------------------------------------------------------------------------

    public void CallPossibleLocation(Node parent)
    {
        if (!Rules.Selectable) return;
        DefinePossibilities(parent);
        ChangeButtonSelectionState();
    }

    public void DefinePossibilities(Node parent)
    {
        var zone = progress?.zonePossibilities;
        if (zone == null) return;
        if (zone.startingPlace != null) zone.startingPlace.isSelectable = zone.startingPlace.Node != parent;
        foreach (var place in zone.playablePlaces)
        {
            if (place == null) continue;
            place.isSelectable = place.Node != parent && (!Rules.OnlyItsHomeLights || place.Node == layoutCanvas);
        }
    }

    public void ChangeButtonSelectionState()
    {
        if (progress == null) return;
        var selected = progress.selectedLabel as GameR1WordSelection;
        if (selected == null || selected.IsDestroyed)
        {
            progress.selectedLabel = this;
            ToggleLook();
        }
        else if (selected == this)
        {
            RemoveProperties(null);
        }
        else
        {
            selected.Unpress();
            progress.selectedLabel = this;
            ToggleLook();
        }
    }

    // Text turns white on the orange of a selection, so it stays readable.
    private void ToggleLook()
    {
        isPressed = !isPressed;
        if (image != null) image.Color = isPressed ? SelectionColor : startingColor;
        if (text != null && image != null && image.Enabled) text.Color = isPressed ? Color.White : _startingTextColor;
    }

    private void Unpress()
    {
        if (image != null) image.Color = startingColor;
        if (isPressed && text != null) text.Color = _startingTextColor;
        isPressed = false;
    }

    /// <summary>Restores the selected label's look, selects <paramref name="objectToAdd"/> (or none) and hides the possible places.</summary>
    public void RemoveProperties(GameR1WordSelection objectToAdd)
    {
        if (progress == null) { Unpress(); return; }
        if (progress.selectedLabel is GameR1WordSelection s && !s.IsDestroyed) s.Unpress();
        progress.selectedLabel = objectToAdd;
        if (progress.zonePossibilities != null && !progress.zonePossibilities.IsDestroyed)
            progress.zonePossibilities.Node.SetActive(false);
    }

    public void ClearSelection() => RemoveProperties(null);

    // Returns ------------------------------------------------------------------------------------

    /// <summary>To the free area where it lies when true, otherwise home at local position zero.</summary>
    public void BackToDefaultArea(bool isLifePosition)
    {
        if (Rules.RestoresLayoutAtHome) RestoreLayout();
        if (isLifePosition && lifeCanvas != null)
        {
            Node.SetParent(lifeCanvas, worldPositionStays: true);
            Node.SetAsLastSibling();
            return;
        }
        if (layoutCanvas != null) Node.SetParent(layoutCanvas);
        Transform.LocalPosition = Vector2.Zero;
    }

    /// <summary>Home at local position zero; the error sound when asked (always in R1); the step is no longer right first time.</summary>
    public void BackToStandardLayoutPosition(bool playErrorSound)
    {
        if (layoutCanvas != null) Node.SetParent(layoutCanvas);
        Transform.LocalPosition = Vector2.Zero;
        if (progress == null) return;
        if (playErrorSound || Rules.ErrorOnEveryReturn) progress.WrongAnswer(feedback);
        else progress.noError = false;
    }

    /// <summary>Beyond the free area's right, top or bottom edge (the left edge is not tested).</summary>
    public bool IsOutOfBounds()
    {
        if (lifeCanvas == null) return false;
        var area = lifeCanvas.Transform.Rect;
        var p = Transform.LocalPosition;
        var size = Transform.Size;
        return p.X > area.XMax - size.X / 2 || p.Y > area.YMax - size.Y / 2 || p.Y < area.YMin + size.Y / 2;
    }

    /// <summary>The pointer is over both this label and a zone tagged "Respawn".</summary>
    public bool IsOnStandardPose()
    {
        var events = EventSystem.Of(Host);
        bool respawn = false, self = false;
        foreach (var hit in events.RaycastAll(events.PointerPosition))
        {
            if (hit.Tag == RespawnTag) respawn = true;
            if (hit == Node) self = true;
        }
        return respawn && self;
    }

    // Drop checks --------------------------------------------------------------------------------

    public void SuccessFunction(Node go)
    {
        if (go == null) return;
        switch (Rules.Drop)
        {
            case LabelDrop.WordOnItsPicture: DropR1(go); break;
            case LabelDrop.AppendToAnswer: DropO5(); break;
            case LabelDrop.SyllableSlot:
                var row = go.Parent?.GetComponent<ISyllableSlotRow>();
                if (row != null && row.checkItsGoodSyllabe(go.GetSiblingIndex(), Value)) PlaceOn(go);
                else WrongReturn();
                break;
            default:
                if (layoutCanvas != null) Node.SetParent(layoutCanvas);
                Transform.LocalPosition = Vector2.Zero;
                if (progress != null) progress.noError = false;
                break;
        }
    }

    private void DropR1(Node go)
    {
        bool right = go.Parent?.Name == Value || go.Name == Value;
        if (!right) { BackToStandardLayoutPosition(true); return; }
        var targetText = go.GetComponentInChildren<Text>(includeInactive: true);
        if (targetText != null) targetText.Value = Value;
        go.GetComponentInChildren<AnswerFeedback>(includeInactive: true)?.ShowRight();
        Node.SetActive(false);
        Node.SetParent(null);
        go.Tag = FullBoxTag;
        var partner = go.Name.Contains("ImageTextArea") ? go.Parent : go.ChildCount > 0 ? go.GetChild(0) : null;
        if (partner != null) partner.Tag = FullBoxTag;
    }

    private void DropO5()
    {
        if (playCanvas == null) return;
        Node.SetParent(playCanvas, worldPositionStays: true);
        var align = playCanvas.GetComponent<GameWordAdaptationLeftAlignment>();
        if (align != null) align.changePlace = true;
    }

    private void PlaceOn(Node go)
    {
        BlueSyllableTextApplying(go, true);
        go.Tag = FullBoxTag;
    }

    private void WrongReturn()
    {
        if (layoutCanvas != null) Transform.Position = layoutCanvas.Transform.Position;
        RestoreLayout();
        BackToStandardLayoutPosition(true);
    }

    /// <summary>The placed look: centred in <paramref name="child"/>, white bold text sized by the target's width, on
    /// the target's face turned to the right answer's ink (white on the bright blue would not read well).</summary>
    public void BlueSyllableTextApplying(Node child, bool disableStuff)
    {
        Node.SetParent(child);
        // A label placed by taps is still the selected one: clearing that selection must not take back its white.
        isPressed = false;
        if (child.GetComponent<Image>() is { } face) face.Color = Core.UI.Look.RightInk;
        Transform.SetAnchor(0.5f, 0.5f);
        Transform.Pivot = new Vector2(0.5f, 0.5f);
        if (text != null)
        {
            text.Color = Color.White;
            text.Bold = true;
            text.FontSize = PlacedFontSize(child.Transform.Size.X);
        }
        Transform.LocalPosition = Vector2.Zero;
        if (!disableStuff) return;
        if (image != null) image.Enabled = false;
        if (button != null) button.Interactable = false;
        Enabled = false;
    }

    // Never under the 64 of a word shown to a child.
    public static float PlacedFontSize(float targetWidth) => targetWidth > 170 ? 72 : 64;
}
