using Phonocartes.Content;
using Phonocartes.Core;
using Platform;

namespace Phonocartes.Framework;

/// <summary>One per exercise screen: what the exercise shares about its answers (named string lists).</summary>
public sealed class GameReferee : Component
{
    public string exerciceCode = string.Empty;
    public WordLoader loader;
    public GameBubbleProgress progress;
    public MainGame mg;
    public Dictionary<string, List<string>> dExerciceCodeParams = new();

    protected override void Start()
    {
        dExerciceCodeParams = new Dictionary<string, List<string>>();
        mg = Host.Context();
        progress ??= Host.Series();
    }
}
