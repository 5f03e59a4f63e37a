using Platform;

namespace Phonocartes.Framework;

/// <summary>The zone of possible places of the movable labels: shows each place's area exactly while it is selectable.</summary>
public sealed class PossibilitiesManager : Component
{
    public GamePossibilitiesInformation startingPlace;
    public GamePossibilitiesInformation[] playablePlaces = Array.Empty<GamePossibilitiesInformation>();

    protected override void Update()
    {
        Show(startingPlace);
        foreach (var p in playablePlaces) Show(p);
    }

    private static void Show(GamePossibilitiesInformation place)
    {
        if (place?.assiociateArea == null || place.IsDestroyed) return;
        place.assiociateArea.SetActive(place.isSelectable);
    }

    protected override void OnDisable()
    {
        foreach (var child in Node.Children) child.SetActive(false);
    }
}
