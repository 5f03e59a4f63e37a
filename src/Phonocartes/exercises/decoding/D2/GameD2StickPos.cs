using System.Numerics;
using Platform;
using Platform.Input;

namespace Phonocartes.Exercises.Decoding.D2;

/// <summary>
/// The pointer on D2's letter row: a press on a letter puts a stick in the gap nearest the finger, dragging moves
/// it from gap to gap, the release sets it there.
/// </summary>
public sealed class GameD2StickPos : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The stick being placed, or null.</summary>
    public Node selectedStick;
    /// <summary>Its gap number (the gap after letter k).</summary>
    public int selectedIStickIpos;
    public Func<Node, Node> stickTemplate;
    public GameD2WordCreation creation;
    /// <summary>Where new sticks are put (lies exactly over the letter row).</summary>
    public Node parent;

    private bool Blocked => creation == null || creation.intro || creation.cannotPlay;

    public void OnPointerDown(PointerEventData e) => OnClickDown(e);
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) => OnDragStick(e);
    public void OnPointerUp(PointerEventData e) => OnClickUp(e);

    public void OnClickDown(PointerEventData e)
    {
        if (Blocked) return;
        foreach (var hit in e.Hovered)
        {
            if (hit.IsDestroyed || hit.Tag != GameD2WordCreation.LetterTag) continue;
            int k = correctCursorPosition(e.Position);
            var stick = creation.NewStick(parent, k, player: true, stickTemplate);
            creation.numberOfSticks++;
            creation.sticks.Add(stick);
            selectedStick = stick;
            selectedIStickIpos = k;
            break;
        }
    }

    public void OnDragStick(PointerEventData e)
    {
        if (Blocked || selectedStick == null || selectedStick.IsDestroyed) return;
        int k = correctCursorPosition(e.Position);
        creation.PlaceStick(selectedStick, k);
        selectedIStickIpos = k;
    }

    public void OnClickUp(PointerEventData e)
    {
        if (Blocked || selectedStick == null || selectedStick.IsDestroyed) { selectedStick = null; return; }
        creation.ReleaseStick(selectedStick, selectedIStickIpos);
        // A later release without a new press must not set a gap again.
        selectedStick = null;
    }

    /// <summary>
    /// The gap under a world point, on the line of letters nearest it: the gap after letter k when x lies between
    /// the centres of letters k and k + 1 of that line; its first gap before its second letter, the gap after its
    /// last letter past its last centre.
    /// </summary>
    public int correctCursorPosition(Vector2 p)
    {
        var centres = creation?.LetterCentres() ?? Array.Empty<Vector2>();
        if (centres.Length == 0) return 0;
        float lineY = centres.MinBy(c => MathF.Abs(c.Y - p.Y)).Y;
        int first = Array.FindIndex(centres, c => MathF.Abs(c.Y - lineY) < 1);
        int last = Array.FindLastIndex(centres, c => MathF.Abs(c.Y - lineY) < 1);
        return first + GapUnder(p.X, centres[first..(last + 1)].Select(c => c.X).ToArray());
    }

    public static int GapUnder(float x, IReadOnlyList<float> centres)
    {
        int n = centres.Count;
        if (n <= 1) return 0;
        if (x < centres[1]) return 0;
        for (int k = 1; k < n - 1; k++)
            if (x >= centres[k] && x < centres[k + 1]) return k;
        return n - 1;
    }
}
