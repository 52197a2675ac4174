using System.Globalization;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;

namespace Acorn.Game.profile;

// Stamina: spent to start an ordinary level, refilled by one point per 300 seconds of wall-clock time
// up to the cap, computed from the stored refill clock whenever it is asked.
public static partial class GameDataManager
{
    /// <summary>Seconds of refill time per stamina point.</summary>
    public const int updateHp = 300;

    /// <summary>Text form of the refill clock in the stored settings of earlier versions: local time to the second, at the offset of the moment it is read.</summary>
    public const string LastTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// Text form of the refill clock: local time to the second with its offset from UTC, so that a
    /// change of time zone moves neither the clock nor the refill.
    /// </summary>
    public const string LastTimeOffsetFormat = "yyyy-MM-dd HH:mm:ss zzz";

    /// <summary>Stored-settings key of the refill clock: when the running refill interval began.</summary>
    private const string lastTimeKey = "lastTime";

    /// <summary>Raised with the stamina after every stamina change, a timed refill included (the title bar shows it).</summary>
    public static Action<int>? UpdateHp { get => S.updateHp; set => S.updateHp = value; }

    /// <summary>Current stamina; 0 (and writes ignored) while no profile is loaded.</summary>
    public static int hp
    {
        get => m_gameData?.hp ?? 0;
        set
        {
            if (m_gameData is not null)
            {
                m_gameData.hp = value;
            }
        }
    }

    /// <summary>True when stamina is at or above the cap.</summary>
    public static bool hpFull() => hp >= Config.maxHP;

    /// <summary>
    /// Adds <paramref name="value"/> stamina (negative to spend). Refused (false, nothing changed)
    /// when the result would be negative. Without <paramref name="overflow"/> the result is kept
    /// within 0 to the cap; with it, rewards stop at the most a profile can hold. Spending from
    /// exactly a full bar starts the refill clock. The change and the clock are one write of the
    /// profile (at the end of the player action it is part of).
    /// </summary>
    public static bool ChangeHp(int value, bool overflow)
    {
        using PlayerAction action = BeginAction();
        if (value < 0 && hp == Config.maxHP)
        {
            StoreRefillClock(WallClock());
        }
        long next = (long)hp + value;
        if (next < 0)
        {
            return false;
        }
        if (!overflow)
        {
            next = Math.Clamp(next, 0, Math.Max(0, Config.maxHP));
        }
        next = Math.Min(next, SaveFileShapes.MaxStamina);
        if (next != hp)
        {
            hp = (int)next;
            WriteData();
        }
        UpdateHp?.Invoke(hp);
        return true;
    }

    /// <summary>
    /// Grants the stamina that the refill clock has earned. Returns -1 at or above the cap; otherwise
    /// the seconds until the next point, or, in the call that granted points, the seconds elapsed.
    /// The clock is compared in UTC, so a change of time zone grants nothing; a stored clock ahead of
    /// now (the device clock was set back) grants nothing and stays, so setting the clock back and
    /// forward again grants nothing either: the refill never exceeds the wall time since the stored clock.
    /// </summary>
    public static int UpdateHpTimer()
    {
        if (hp >= Config.maxHP)
        {
            return -1;
        }
        using PlayerAction action = BeginAction();
        DateTime now = WallClock();
        DateTimeOffset nowAt = new(DateTime.SpecifyKind(now, DateTimeKind.Unspecified), UtcOffset(now));
        if (!TryReadRefillClock(nowAt, out DateTimeOffset start))
        {
            // A stamp this device cannot read: the running interval starts now, nothing is granted.
            StoreRefillClock(now);
            return updateHp;
        }
        // Whole seconds, within int: a stamp from long ago grants up to the cap and no more; one
        // ahead of now waits until the clock is there again.
        long elapsed = (nowAt.UtcTicks - start.UtcTicks) / TimeSpan.TicksPerSecond;
        int c = (int)Math.Clamp(elapsed, int.MinValue + updateHp, int.MaxValue);
        if (c < updateHp)
        {
            return updateHp - c;
        }
        ChangeHp(c / updateHp, false);
        StoreRefillClock(now);
        return c;
    }

    /// <summary>The offset of local time from UTC at a local time; tests put a fixed offset here.</summary>
    public static Func<DateTime, TimeSpan> UtcOffset { get => S.utcOffset; set => S.utcOffset = value; }

    /// <summary>
    /// Stores <paramref name="time"/> (local, at its offset) as the start of the running refill
    /// interval: in the profile, which is written with the stamina it belongs to, and in the stored settings.
    /// </summary>
    private static void StoreRefillClock(DateTime time)
    {
        using (BeginAction())
        {
            var at = new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified), UtcOffset(time));
            StoredSettings.Current.SetStringInMemory(lastTimeKey, at.ToString(LastTimeOffsetFormat, CultureInfo.InvariantCulture));
            S.clockPending = true;
            WriteData();
        }
    }

    private static void WriteSettingsClockNow() => StoredSettings.Current.Save();

    /// <summary>
    /// The stored start of the refill interval. Never stored: 10 days before <paramref name="now"/>
    /// (a new device fills up). False when the stored text does not parse. A clock stored without an
    /// offset (by earlier versions) is read at the offset of now.
    /// </summary>
    private static bool TryReadRefillClock(DateTimeOffset now, out DateTimeOffset start)
    {
        string text = StoredSettings.Current.GetString(lastTimeKey);
        if (string.IsNullOrEmpty(text))
        {
            start = now.UtcTicks >= TimeSpan.TicksPerDay * 11 ? now.AddDays(-10) : DateTimeOffset.MinValue;
            return true;
        }
        if (DateTimeOffset.TryParseExact(text, LastTimeOffsetFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out start))
        {
            return true;
        }
        if (DateTime.TryParseExact(text, LastTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime local))
        {
            start = new DateTimeOffset(local, now.Offset);
            return true;
        }
        Debuger.Error("体力计时无法读取：\"{0}\"，从现在重新开始计时", text);
        return false;
    }
}
