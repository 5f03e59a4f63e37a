using Phonocartes.Core;
using Platform;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>A label that shows the current word (left empty, where the exercise allows it, when the parameters hide it with "r").</summary>
public sealed class GameTextIsActualWord : Component
{
    public string tmpName = string.Empty;
    public GameBubbleProgress progress;
    public Text label;
    /// <summary>An "r" as the third character of the parameters hides the word (R4, R5, R6).</summary>
    public bool hiddenByParameter;

    protected override void Start()
    {
        progress ??= Host.Series();
        label ??= GetComponent<Text>();
    }

    protected override void Update()
    {
        var word = progress?.CurrentWord?.word;
        if (word == null || word == tmpName) return;
        tmpName = word;
        if (label == null) return;
        string p = progress.Parameters ?? string.Empty;
        bool hidden = hiddenByParameter && p.Length > 2 && p[2] == 'r';
        label.Value = hidden ? string.Empty : word;
    }
}
