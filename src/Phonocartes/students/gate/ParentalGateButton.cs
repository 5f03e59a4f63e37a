using Platform;

namespace Phonocartes.Students.Gate;

/// <summary>One answer button of the gate.</summary>
public sealed class ParentalGateButton : Component
{
    public ParentalGateManager mng;
    /// <summary>The answer this button stands for.</summary>
    public int value;

    public void OnClick()
    {
        if (mng == null) return;
        if (value == mng.Result) mng.LaunchFunction();
        else mng.QuitGate();
    }
}
