using Platform;

namespace Phonocartes.Students.Profiles;

/// <summary>One student slot of the session screen's row: its position, colour, shown name and whether a student holds it.</summary>
public sealed class IDClass
{
    /// <summary>Position of the student button in the row, from 0.</summary>
    public int pos;
    /// <summary>Background colour of the button.</summary>
    public Color color;
    /// <summary>The student's name, or "+" for a free slot.</summary>
    public string name = "";
    public bool isRegistered;

    public IDClass() { }

    public IDClass(int pos, Color color, string name, bool isRegistered)
    {
        this.pos = pos;
        this.color = color;
        this.name = name ?? "";
        this.isRegistered = isRegistered;
    }

    public override string ToString() => $"{pos} {name} {(isRegistered ? "registered" : "free")} {color}";
}
