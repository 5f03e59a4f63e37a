using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.UI;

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
