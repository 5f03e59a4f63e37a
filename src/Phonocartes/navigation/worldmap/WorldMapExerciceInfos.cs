using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>One exercise button of the path map: its screen's build index, its path number and its look.</summary>
public sealed class WorldMapExerciceInfos : Component
{
    public int exerciceValue;
    public int pathExerciceValue;
    public bool activeState = true;
    public WorldMapButtonState buttonState;
    public WorldMapPictureManager pictureManager;
    public WorldMapManager worldMapManager;
    public WorldMapSlector worldMapSelector;
    public PlayerPreferenceManager prefsManager;
    public Button thisButton;
    public string exerciceName = string.Empty;
    /// <summary>The exercise's code ("E1").</summary>
    public string exerciceCode = string.Empty;
    /// <summary>Position of this exercise in the card's list, −1 when the card has no such exercise.</summary>
    public int cardEntryIndex = -1;
    /// <summary>The avatar's waypoint in front of this button.</summary>
    public RectTransform waypoint;
    public WorldMapCharacterWay characterWay;

    protected override void Awake()
    {
        thisButton ??= GetComponent<Button>();
        thisButton?.OnClick.AddListener(OnTap);
    }

    /// <summary>The child's tap: select it, hear its instruction, and send the avatar there.</summary>
    private void OnTap()
    {
        // A second tap on the exercise the avatar stands on starts it.
        bool chosen = worldMapManager != null && worldMapManager.selectedExerciceIndex == exerciceValue;
        if (chosen && characterWay != null && !characterWay.onMove && characterWay.goal == waypoint && characterWay.infosWindow?.windowState == 1)
        {
            characterWay.infosWindow.LaunchLevel();
            return;
        }
        OnClickFunction();
        pictureManager?.soundPlayer?.PlayInstructions();
        if (waypoint != null) characterWay?.LaunchPath(waypoint);
    }

    public void OnClickFunction()
    {
        pictureManager?.SetActualPicture(exerciceValue);
        if (worldMapManager?.exerciceTitle != null) worldMapManager.exerciceTitle.Value = exerciceName;
        worldMapManager?.SetExerciceIndex(exerciceValue);
        worldMapManager?.SetExercicePath(pathExerciceValue);
        worldMapSelector?.MoveSelector(exerciceValue);
        characterWay?.infosWindow?.SetLevelPath(exerciceValue);
    }
}
