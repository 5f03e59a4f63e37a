using Platform;

namespace Phonocartes.Students;

/// <summary>What the game tidies in its data folder when it starts, before any screen reads or writes there.</summary>
public static class StudentDataCare
{
    /// <summary>
    /// Removes the temporary files that a write killed half-way left behind (the preferences' beside the data
    /// folder root, the student data's under its folder). Only run by the copy that holds the data folder.
    /// </summary>
    public static int RemoveOrphanTemporaryFiles(string persistentDataFolder)
    {
        int n = FileStore.RemoveOrphanTemporaryFiles(persistentDataFolder, recursive: false)
              + FileStore.RemoveOrphanTemporaryFiles(new StudentDataPaths(persistentDataFolder).SessionsFolder, recursive: true);
        if (n > 0) Log.Info($"Removed {n} temporary file(s) left by an interrupted write.");
        return n;
    }
}
