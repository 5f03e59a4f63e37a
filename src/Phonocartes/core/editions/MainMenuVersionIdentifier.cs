using System.Numerics;
using Phonocartes.Content;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Editions;

/// <summary>The version label: "Version : ", the game's version, "-" and the release date.</summary>
public sealed class MainMenuVersionIdentifier : Component
{
    public const string Prefix = "Version : ";
    public string date = "";
    public Text label;

    public static string AppVersion { get; } = (typeof(MainMenuVersionIdentifier).Assembly.GetName().Version ?? new System.Version(1, 0, 0)).ToString(3);

    public string LabelText
    {
        get
        {
            // Read every frame: made again only when the date changed.
            if (!ReferenceEquals(_labelDate, date)) (_labelDate, _label) = (date, Prefix + AppVersion + "-" + date);
            return _label;
        }
    }

    private string _labelDate, _label;

    protected override void Update()
    {
        if (label != null && label.Value != LabelText) label.Value = LabelText;
    }
}
