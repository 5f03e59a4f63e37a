using Phonocartes.Core;
using Platform;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>A label that shows the current word (left empty in R4, R5 and R6 when the parameters hide it with "r").</summary>
public sealed class GameTextIsActualWord : Component
{
    public string tmpName = string.Empty;
    public GameBubbleProgress progress;
    public Text label;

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
        string code = progress.ExerciceCode;
        string p = progress.Parameters ?? string.Empty;
        bool hidden = code is "R4" or "R5" or "R6" && p.Length > 2 && p[2] == 'r';
        label.Value = hidden ? string.Empty : word;
    }
}
