using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Shared.MovableLabel;

/// <summary>
/// What every movable label of a screen is wired to: the series, the play area it is dragged over, the free area
/// where it may rest, the top layer, and the exercise's rules. A builder wires each label it makes with
/// <see cref="Wire"/>, giving its home and placeholder.
/// </summary>
public sealed record MovableLabelWiring(GameBubbleProgress Progress, Node PlayCanvas, Node LifeCanvas, Node Raycaster, MovableLabelRules Rules)
{
    /// <summary>Wires the label of <paramref name="label"/> to this screen, at home in <paramref name="home"/> over <paramref name="placeholder"/>.</summary>
    public GameR1WordSelection Wire(Node label, Node home, Node placeholder)
    {
        var move = label.GetComponent<GameR1WordSelection>();
        move.layoutCanvas = home;
        move.shape = placeholder;
        move.progress = Progress;
        move.playCanvas = PlayCanvas;
        move.lifeCanvas = LifeCanvas;
        move.raycaster = Raycaster;
        move.rules = Rules ?? MovableLabelRules.None;
        return move;
    }
}
