using System.Globalization;
using Acorn.Engine.Log;
using Acorn.Game.profile;
using Acorn.Game.context;

namespace Acorn.Game.startup;

/// <summary>
/// Stars across a data update: a level record keeps its stars only where its level did not change.
/// The installer compares, before the new data replaces the old, which installed ordinary level files
/// differ from the archive's (<see cref="ChangedLevels"/>) and notes them once the new data is in place
/// (<see cref="NoteChanges"/>, on its worker); once the profile is read, the
/// records of those levels drop to 0 stars and stay opened, in one profile write (<see cref="ApplyPending"/>), so the player
/// keeps the progress and can earn the new level's stars. A level file the old data did not have
/// changes nothing.
/// </summary>
public static class LevelStarsOnUpdate
{
    private const string OrdinaryFolder = "Map/Ordinary";

    // The changed levels noted by the installer's worker, one list per game.
    private static ref IReadOnlyList<int>? pending => ref GameContext.Part<Held>().Pending;

    /// <summary>The ordinary level numbers whose file under <paramref name="installed"/> differs from (or is gone in) <paramref name="incoming"/>.</summary>
    public static List<int> ChangedLevels(string installed, string incoming)
    {
        var changed = new List<int>();
        string oldFolder = Path.Combine(installed, OrdinaryFolder);
        if (!Directory.Exists(oldFolder))
        {
            return changed;
        }

        foreach (string oldFile in Directory.GetFiles(oldFolder, "*.map"))
        {
            string name = Path.GetFileNameWithoutExtension(oldFile);
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                continue;
            }

            string newFile = Path.Combine(incoming, OrdinaryFolder, Path.GetFileName(oldFile));
            if (!File.Exists(newFile) || !File.ReadAllBytes(oldFile).AsSpan().SequenceEqual(File.ReadAllBytes(newFile)))
            {
                changed.Add(number);
            }
        }

        changed.Sort();
        return changed;
    }

    /// <summary>Worker side of an update, once the new data is in place: remembers the levels it changed.</summary>
    public static void NoteChanges(IReadOnlyList<int> levels) => Volatile.Write(ref pending, levels);

    /// <summary>Main thread, after the profile is read: the noted levels' records lose their stars (written and queued once each).</summary>
    public static void ApplyPending()
    {
        IReadOnlyList<int>? levels = Interlocked.Exchange(ref pending, null);
        if (levels is null || levels.Count == 0 || GameDataManager.m_gameData is not GameInfo profile)
        {
            return;
        }

        using (GameDataManager.BeginAction())
        {
            foreach (RoundInfo record in profile.Roundinfolist.Where(r => levels.Contains(r.Roundindex) && r.Star > 0))
            {
                Debuger.Log("关卡{0}已更新，记录的{1}星不再保留", record.Roundindex, record.Star);
                record.Star = 0;
                GameDataManager.WriteSceneData(record);
            }
        }
    }

    /// <summary>Forgets a noted update; for a new world in tests.</summary>
    internal static void Reset() => Volatile.Write(ref pending, null);

    private sealed class Held
    {
        public IReadOnlyList<int>? Pending;
    }
}
