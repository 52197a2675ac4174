using System.Globalization;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// "体力不足" with a way on: the time to the next stamina point, and a question whose sure button opens
/// the shop (where stamina is sold).
/// </summary>
public static class NoStaminaNotice
{
    public const string Text = "体力不足";

    public const string WaitFormat = "体力不足，{0}后恢复1点体力。去商店看看吗？";

    public const string ShopOnlyText = "体力不足。去商店看看吗？";

    /// <summary>The message for now: with the countdown while the refill clock runs.</summary>
    public static string Message()
    {
        int seconds = GameDataManager.UpdateHpTimer();
        return seconds > 0
            ? string.Format(CultureInfo.InvariantCulture, WaitFormat, biaoti.FormatCountdown(seconds))
            : ShopOnlyText;
    }

    /// <summary>Shows the notice in the dialog.</summary>
    public static void Show() => TipsPanel.Show(Message(), sure: ShopPanel.Show);
}
