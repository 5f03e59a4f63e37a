using Phonocartes.Students.Gate;
using Platform;

namespace Phonocartes.Students.Profiles;

/// <summary>The lock of the student row, behind the parental gate: locked, children cannot create or edit students.</summary>
public sealed class LockIdManager : Component
{
    /// <summary>True = locked.</summary>
    public bool status;
    /// <summary>Index 0 shown when unlocked, index 1 when locked.</summary>
    public Node[] state = Array.Empty<Node>();
    /// <summary>
    /// What swells on a refused tap: the padlocks drawn inside the button. The button itself keeps its size, so
    /// that it stays 40 px from its neighbours.
    /// </summary>
    public Node[] swelling = Array.Empty<Node>();

    protected override void Awake() => status = Host.Preferences.GetInt(PreferenceKeys.Lock, PreferenceKeys.LockDefault) != 0;

    /// <summary>The lock button: registers <see cref="ClickOnButton"/> with the gate and opens it.</summary>
    public void AddLockFunction()
    {
        var gate = ParentalGateManager.Find(Host);
        gate?.Open(ClickOnButton, null);
    }

    /// <summary>Run by the gate: flips the lock and stores it.</summary>
    public void ClickOnButton(object param)
    {
        status = !status;
        Host.Preferences.SetInt(PreferenceKeys.Lock, status ? 1 : 0);
        PreferenceKeys.SaveOrLog(Host);
    }

    /// <summary>How long the padlock swells when a locked slot is tapped, and by how much (it stays inside its disc).</summary>
    public const float RefusalSeconds = 0.5f, RefusalGrowth = 0.3f;
    private double _refusedAt = double.NegativeInfinity;

    /// <summary>A tap the lock refused: the lock swells once, so that whoever tapped sees why nothing opened.</summary>
    public void ShowRefusal() => _refusedAt = Host.Time.Time;

    protected override void Update()
    {
        if (state.Length > 0) state[0]?.SetActive(!status);
        if (state.Length > 1) state[1]?.SetActive(status);
        float t = (float)(Host.Time.Time - _refusedAt) / RefusalSeconds;
        float scale = t is >= 0 and < 1 ? 1 + RefusalGrowth * MathF.Sin(MathF.PI * t) : 1;
        var grown = new System.Numerics.Vector2(scale, scale);
        foreach (var n in swelling)
            if (n != null && n.Transform.LocalScale != grown) n.Transform.LocalScale = grown;
    }
}
