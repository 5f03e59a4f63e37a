/*
 * Restarts the clip held by the AudioSource on the same picture node at each tap, and does nothing
 * when there is none.
 */
using Platform;
using Platform.Audio;
using Platform.Input;

namespace Phonocartes.Exercises.Decoding.D4;

/// <summary>A picture says its word when tapped.</summary>
public sealed class GameD4PicturePlaySound : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e)
    {
        var source = GetComponent<AudioSource>();
        if (source?.Clip == null) return;
        source.Stop();
        source.Play();
    }
}
