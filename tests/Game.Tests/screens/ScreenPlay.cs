using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.ui;
using BoardWorld = Acorn.Game.Tests.board.BoardWorld;
using LevelText = Acorn.Game.Tests.board.LevelText;

namespace Acorn.Game.Tests.screens;

/// <summary>
/// The game's whole scene in the headless host, as a player meets it: buttons are pressed with real
/// pointer taps where they are drawn, and what is checked is what is on screen.
/// </summary>
public sealed class ScreenPlay : IDisposable
{
    public ScreenPlay() => W = new BoardWorld();

    public BoardWorld W { get; }

    public Acorn.Engine.Hosting.HeadlessHost Host => W.Host;

    public void Dispose() => W.Dispose();

    /// <summary>Writes ordinary levels 0 to <paramref name="count"/> − 1, each won by one slide right, and starts level <paramref name="level"/>.</summary>
    public void StartOrdinary(int count = 3, int level = 0, int[]? star = null)
    {
        for (int i = 0; i < count; i++)
        {
            W.WriteOrdinary(i, new LevelText("Sm..E") { Id = i, Star = star ?? [0, 1, 1] });
        }
        W.LaunchOrdinary(level);
    }

    /// <summary>One slide right: on the levels of <see cref="StartOrdinary"/> it eats the prey and wins.</summary>
    public void SlideRight() => W.SwipeAndSettle(DrageDirection.righ);

    public static T Screen<T>() where T : BasePanel => PanelManager.GetPanel<T>()!;

    /// <summary>Whether the screen is up (open, or still fading out).</summary>
    public static bool IsUp<T>() where T : BasePanel => Screen<T>().GameObject.ActiveSelf;

    /// <summary>Whether the screen is open (not closed or closing).</summary>
    public static bool IsOpen<T>() where T : BasePanel => Screen<T>().tweener!.IsOpen;

    /// <summary>Taps <paramref name="button"/> where it is drawn, after a frame that lays the screen out; whatever is on top there takes the tap.</summary>
    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Press(button.GameObject);
    }

    public void Press(GameObject target)
    {
        Host.RunFrames();
        Vector2 at = target.WorldRect.Center;
        Host.Tap(at.X, at.Y);
    }

    /// <summary>Whether a tap at <paramref name="button"/>'s centre would reach it: shown and not covered.</summary>
    public bool Reachable(Button button)
    {
        Host.RunFrames();
        if (!button.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        GameObject? hit = Host.World.Pointer.Raycast(button.GameObject.WorldRect.Center);
        return hit != null && (hit == button.GameObject || hit.IsDescendantOf(button.GameObject));
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Wait(double seconds) => Host.Advance(seconds);

    /// <summary>Sets the stamina as a player could have it, with the refill clock just restarted, so no point is due for five minutes.</summary>
    public static void SetStamina(int hp)
    {
        // Spending from a full bar starts the refill clock.
        GameDataManager.hp = Config.maxHP;
        Assert.True(GameDataManager.ChangeHp(hp - Config.maxHP, true));
    }

    /// <summary>Sets the coins (through the coin operation, so the title bar and inventory follow).</summary>
    public static void SetCoins(int coins) => GameDataManager.ChangeMoney(coins - GameDataManager.money, false);
}
