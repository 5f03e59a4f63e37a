namespace Phonocartes.Navigation;

/// <summary>How an exercise button of the path map looks: its progress, and whether it is switched off.</summary>
public enum WorldMapButtonState
{
    Empty = 0,
    Done = 1,
    Success = 2,
    DisableAndEmpty = 3,
    DisableAndDone = 4,
    DisableAndSuccess = 5,
}
