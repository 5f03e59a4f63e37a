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
    /// <summary>The bubble stays between these canvas x coordinates.</summary>
    public float left = float.NegativeInfinity, right = float.PositiveInfinity;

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
        {
            var at = characterWay.characterRectTransform.Position + new System.Numerics.Vector2(0, 190);
            // Over the first or last column the bubble would run off the screen or under the picture panel.
            float half = bubble.Transform.Rect.Width / 2;
            if (left + half <= right - half) at.X = Math.Clamp(at.X, left + half, right - half);
            bubble.Transform.Position = at;
        }
        bubble?.SetActive(true);
    }

    public void Hide()
    {
        bubble?.SetActive(false);
        windowState = 0;
    }
}
