using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.profile;

namespace Acorn.ProfileWriter;

/// <summary>
/// Starts the player data on the storage folder given as the only argument, says "ready", then keeps
/// winning coins and spending and refilling stamina, each change written to the profile, until it
/// is killed or <c>maxChanges</c> is reached.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Acorn.ProfileWriter <storageDir> [maxChanges]");
            return 2;
        }
        int maxChanges = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;
        Debuger.EchoToConsole = false;
        AppFolders.Set(args[0], args[0]);
        StoredSettings.Current = new StoredSettings(Path.Combine(args[0], StoredSettings.FileName));
        GameDataManager.Init();
        Console.WriteLine("ready " + GameDataManager.money);
        for (int i = 0; i < maxChanges; i++)
        {
            GameDataManager.ChangeMoney(1, true);
            if (GameDataManager.hp > 0)
            {
                GameDataManager.ChangeHp(-1, true);
            }
            else
            {
                GameDataManager.ChangeHp(5, true);
            }
        }
        return 0;
    }
}
