using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>The bubble beside the avatar: the name of the exercise it stands on; a second tap on that exercise opens it.</summary>
public sealed class WorldMapWindowLevelInfos : Component
{
    public WorldMapCharacterWay characterWay;
    public WorldMapManager worldMapManager;
    public Text title;
    public int levelPath;
    public int windowState;
    /// <summary>The visible bubble; shown and hidden, while this component keeps running.</summary>
    public Node bubble;

    public void DisplayInformation(string exerciceName)
    {
        if (title != null) title.Value = exerciceName ?? string.Empty;
        windowState = 1;
    }

    public void SetLevelPath(int level) => levelPath = level;

    public void LaunchLevel()
    {
        if (worldMapManager != null) worldMapManager.OpenExercise(levelPath);
        else if (Host.Screens.NameOf(levelPath) != null) Host.Screens.Load(levelPath);
    }

    public void Show()
    {
        var name = worldMapManager?.buttons.FirstOrDefault(b => b.exerciceValue == levelPath)?.exerciceName;
        DisplayInformation(name);
        if (bubble != null && characterWay?.characterRectTransform != null)
            bubble.Transform.Position = characterWay.characterRectTransform.Position + new System.Numerics.Vector2(0, 190);
        bubble?.SetActive(true);
    }

    public void Hide()
    {
        bubble?.SetActive(false);
        windowState = 0;
    }
}
