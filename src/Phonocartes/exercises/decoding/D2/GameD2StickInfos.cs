using Platform;

namespace Phonocartes.Exercises.Decoding.D2;

/// <summary>On a stick: the gap where it was released.</summary>
public sealed class GameD2StickInfos : Component
{
    public int pos;
}
