using Platform;

namespace Phonocartes.Framework;

/// <summary>
/// Keeps the grade of a finished series when the game closes while its star shows (the window's close
/// button, the system ending the game), as the home button does.
/// </summary>
public sealed class GradeKeptOnClosing : Component
{
    /// <summary>Stores the grade if the series is finished and not yet validated; nothing otherwise.</summary>
    public Action keepGrade;

    protected override void Awake() => Host.Closing += OnClosing;
    protected override void OnDestroy() => Host.Closing -= OnClosing;

    private void OnClosing() => keepGrade?.Invoke();
}
