/*
 * Copies the followed node's world rectangle onto its own transform in LateUpdate, and keeps in
 * launchShowing whether that node is active; once it is inactive, the place it carries stops being
 * selectable.
 */
using Platform;

namespace Phonocartes.Framework;

/// <summary>A highlight that follows another object's size and position while that object is shown.</summary>
public sealed class GameAreaChangeSizeAndPos : Component
{
    public Node associativeObject;
    public bool launchShowing;

    protected override void LateUpdate()
    {
        if (associativeObject == null || associativeObject.IsDestroyed) { launchShowing = false; return; }
        if (associativeObject.ActiveInHierarchy)
        {
            var r = associativeObject.Transform.WorldRect;
            Transform.SetAnchor(0.5f, 0.5f);
            Transform.SizeDelta = r.Size;
            // Position sets the pivot point: with pivot (0, 0) and a 200 by 100 area, it lands 100
            // left of and 50 below the centre.
            Transform.Position = r.Center + (Transform.Pivot - new System.Numerics.Vector2(0.5f, 0.5f)) * r.Size;
            launchShowing = true;
        }
        else
        {
            var info = associativeObject.GetComponent<GamePossibilitiesInformation>();
            if (info != null) info.isSelectable = false;
            launchShowing = false;
        }
    }

    protected override void OnDisable() => launchShowing = false;
}
