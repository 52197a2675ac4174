using System.Globalization;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.screens;

namespace Acorn.Game.profile;

// Stamina: spent to start an ordinary level, refilled by one point per 300 seconds of wall-clock time
// up to the cap, computed from the stored refill clock whenever it is asked.
public static partial class GameDataManager
{
    /// <summary>Seconds of refill time per stamina point.</summary>
    public const int updateHp = 300;

    /// <summary>Text form of the refill clock in the stored settings: local time to the second.</summary>
    public const string LastTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Stored-settings key of the refill clock: when the running refill interval began.</summary>
    private const string lastTimeKey = "lastTime";

    /// <summary>Raised with the new stamina after a timed refill.</summary>
    public static Action<int>? UpdateHp;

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
    /// exactly a full bar starts the refill clock. Every change is written to the profile at once.
    /// </summary>
    public static bool ChangeHp(int value, bool overflow)
    {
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
        biaoti.Instance?.updateHp();
        return true;
    }

    /// <summary>
    /// Grants the stamina that the refill clock has earned. Returns -1 at or above the cap; otherwise
    /// the seconds until the next point, or, in the call that granted points, the seconds elapsed.
    /// A stored clock in the future (a clock that was set wrong) is taken as now.
    /// </summary>
    public static int UpdateHpTimer()
    {
        if (hp >= Config.maxHP)
        {
            return -1;
        }
        DateTime now = WallClock();
        if (!TryReadRefillClock(now, out DateTime start))
        {
            // A stamp this device cannot read: the running interval starts now, nothing is granted.
            StoreRefillClock(now);
            return updateHp;
        }
        if (start > now)
        {
            // Waiting for a clock that is ahead could take years; the interval starts now instead.
            Debuger.Log("体力计时在将来：{0}，从现在重新开始计时", start.ToString(LastTimeFormat, CultureInfo.InvariantCulture));
            StoreRefillClock(now);
            start = now;
        }
        // Whole seconds, at most int.MaxValue: a stamp from long ago grants up to the cap and no more.
        long elapsed = (now.Ticks - start.Ticks) / TimeSpan.TicksPerSecond;
        int c = (int)Math.Min(elapsed, int.MaxValue);
        if (c < updateHp)
        {
            return updateHp - c;
        }
        ChangeHp(c / updateHp, false);
        StoreRefillClock(now);
        UpdateHp?.Invoke(hp);
        biaoti.Instance?.updateHp();
        return c;
    }

    /// <summary>Stores <paramref name="time"/> as the start of the running refill interval.</summary>
    private static void StoreRefillClock(DateTime time) =>
        StoredSettings.Current.SetString(lastTimeKey, time.ToString(LastTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// The stored start of the refill interval. Never stored: 10 days before <paramref name="now"/>
    /// (a new device fills up). False when the stored text does not parse.
    /// </summary>
    private static bool TryReadRefillClock(DateTime now, out DateTime start)
    {
        string text = StoredSettings.Current.GetString(lastTimeKey);
        if (string.IsNullOrEmpty(text))
        {
            start = now.Ticks >= TimeSpan.TicksPerDay * 10 ? now.AddDays(-10) : DateTime.MinValue;
            return true;
        }
        if (DateTime.TryParseExact(text, LastTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out start))
        {
            return true;
        }
        Debuger.Error("体力计时无法读取：\"{0}\"，从现在重新开始计时", text);
        return false;
    }
}
