namespace Platform;

/// <summary>Frame time, application time and frame count.</summary>
public sealed class Clock
{
    /// <summary>Seconds of application time since the host started.</summary>
    public double Time { get; private set; }
    /// <summary>Duration of the last frame in seconds.</summary>
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
    }
}
