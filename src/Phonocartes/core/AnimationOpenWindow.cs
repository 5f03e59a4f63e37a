using System.Numerics;
using Platform;

namespace Phonocartes.Core;

/// <summary>The shared open and close animation of pop-up windows: the window grows from nothing to full size in 1.5 s, or shrinks back and is then hidden.</summary>
public sealed class AnimationOpenWindow : Component
{
    public Node window;
    public Node parentToInactive;
    public bool isLerping;
    public bool close;
    public float timeStartedLerping;
    public float timeTakenDuringLerp = 1.5f;
    public Vector3 startScale, endScale;

    private bool _hideNextFrame;

    public void OpenWindow()
    {
        if (parentToInactive != null && !parentToInactive.ActiveSelf) parentToInactive.SetActive(true);
        close = false;
        StartLerp(Vector3.Zero, Vector3.One);
    }

    /// <summary>Starts from full size at once, even when the opening has not finished.</summary>
    public void CloseWindow()
    {
        close = true;
        StartLerp(Vector3.One, Vector3.Zero);
    }

    private void StartLerp(Vector3 from, Vector3 to)
    {
        startScale = from;
        endScale = to;
        timeStartedLerping = (float)Host.Time.Time;
        isLerping = true;
        _hideNextFrame = false;
        Apply(from);
    }

    protected override void Update()
    {
        if (isLerping)
        {
            float t = timeTakenDuringLerp > 0 ? ((float)Host.Time.Time - timeStartedLerping) / timeTakenDuringLerp : 1f;
            if (t > 1f) t = 1f;
            Apply(Vector3.Lerp(startScale, endScale, t));
            if (t >= 1f)
            {
                isLerping = false;
                _hideNextFrame = close;
            }
        }
        else if (_hideNextFrame)
        {
            _hideNextFrame = false;
            parentToInactive?.SetActive(false);
        }
    }

    private void Apply(Vector3 s)
    {
        if (window != null) window.Transform.LocalScale = new Vector2(s.X, s.Y);
    }
}
