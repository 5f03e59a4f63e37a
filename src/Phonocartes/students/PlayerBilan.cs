
namespace Phonocartes.Students;

/// <summary>The session report: the session number and, per card entry, one state per exercise.</summary>
public class PlayerBilan
{
    /// <summary>Session number.</summary>
    public int id;

    /// <summary>For each card entry, one state per exercise.</summary>
    public List<int[]> cardBilan = new();

    public PlayerBilan() { }

    public PlayerBilan(int sessionId)
    {
        id = sessionId;
    }
}
