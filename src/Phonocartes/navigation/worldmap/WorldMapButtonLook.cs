using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>Paints an exercise button for its state: empty white, done blue with a tick, passed blue with a star, switched off grey with a lock.</summary>
public sealed class WorldMapButtonLook : Component
{
    public Image face;
    public Node tick, star, padlock;
    public Text number;

    public void Show(WorldMapButtonState state, bool pressable)
    {
        int progress = WorldMapButtonStates.Progress(state);
        bool off = state >= WorldMapButtonState.DisableAndEmpty;
        if (face != null)
        {
            face.Color = off ? Framework.UsedColor.lightGrey : progress == 0 ? Platform.Color.White : Framework.UsedColor.blue;
            face.OutlineColor = off ? Framework.UsedColor.lightGrey : Framework.UsedColor.blue;
        }
        tick?.SetActive(!off && progress == 1);
        star?.SetActive(!off && progress == 2);
        padlock?.SetActive(off);
        if (number != null)
        {
            number.Node.SetActive(!off && progress == 0);
            number.Color = Core.UI.Look.RightInk;
        }
    }
}
