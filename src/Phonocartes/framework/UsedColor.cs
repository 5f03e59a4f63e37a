using Platform;

namespace Phonocartes.Framework;

/// <summary>The game's palette: right answers and selections blue, wrong answers and calls to action orange.</summary>
public static class UsedColor
{
    public static readonly Color blue = new(0.13f, 0.66f, 0.73f, 1);
    public static readonly Color darkBlue = new(0.2f, 0.66f, 0.73f, 1);
    public static readonly Color orange = new(0.94f, 0.42f, 0.18f, 1);
    public static readonly Color shadowBlack = new(0.215f, 0.215f, 0.215f, 1);
    public static readonly Color darkYellow = new(0.77f, 0.65f, 0.31f, 1);
    public static readonly Color lightGrey = new(0.804f, 0.773f, 0.773f, 1);
    public static readonly Color pink = new(0.917f, 0.435f, 0.435f, 1);
}
