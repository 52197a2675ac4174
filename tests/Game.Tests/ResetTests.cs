using System.Reflection;
using Acorn.Game.board;
using Acorn.Game.context;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.screens;
using Acorn.Game.social;
using Acorn.Game.Tests.board;
using Acorn.Game.ui;

namespace Acorn.Game.Tests;

/// <summary>A world torn down leaves nothing of its game behind: the next world starts as a new run would.</summary>
[Collection(BoardCollection.Name)]
public sealed class ResetTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Static fields that hold no game: caches of texts made from numbers (the same in every game), the
    /// shapes of the save files, whether this process has made a level start's first use ready.
    /// </summary>
    private static readonly string[] HoldNoGame =
    [
        "PlayPanel.LevelTitles", "NumberText.LargeDecimal", "ItemNode.PictureNames", "PlayRecords.Keys", "Tile.s_labels",
        "SaveFileShapes.Profile", "SaveFileShapes.Identity", "WinReward.None", "PlayWarmUp.s_started",
    ];

    [Fact]
    public void After_a_played_world_is_torn_down_every_published_instance_and_manager_of_the_game_is_empty()
    {
        _w.WriteOrdinary(0, new LevelText("S..E"));
        _w.WriteOrdinary(1, new LevelText("S...E"));
        _w.LaunchOrdinary();
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.NotNull(biaoti.Instance);
        Assert.NotNull(PlayPanel.Instance);
        Assert.True(PanelManager.Count > 0);

        _w.Host.Dispose();
        GameStatics.ResetAll();

        Assert.Null(PlayPanel.Instance);
        Assert.Null(Player.Instance);
        Assert.Null(PlayGuide.Instance);
        Assert.Null(HttpManager.Instance);
        Assert.Null(AudioManager.Instance);
        Assert.Null(MainSocialSDK.Instance);
        Assert.Null(biaoti.Instance);
        Assert.Equal(0, PanelManager.Count);
        Assert.False(PoolManager.HasPool(nameof(PaceObject)));
        Assert.Empty(ResourcesManager.spriteDic);
        Assert.Empty(ResourcesManager.templateDic);
        Assert.Empty(EnemyManager.Instance.direnDir);
        Assert.Null(GameDataManager.m_gameData);
        Assert.Null(GameDataManager.userInfo);
        Assert.Empty(GameDataManager.itemData);
        Assert.Null(GameDataManager.UpdateMoney);
        Assert.Null(GameDataManager.UpdateRound);
        Assert.False(GameDataManager.HasStarted);
        Assert.Equal(GameState.checkData, GameManager.state);
        Assert.Equal(GameManager.ArenaMode, GameManager.gameType);
        Assert.Empty(ReadMapData.saveModelDic);
        Assert.Empty(ArenaRecord.Levels);
    }

    [Fact]
    public void The_game_keeps_no_state_of_its_own_in_static_fields_outside_its_context()
    {
        var kept = new List<string>();
        var seen = new HashSet<string>();
        foreach (Type type in typeof(GameContext).Assembly.GetTypes().Where(t => !IsCompilerMade(t)))
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = Name(type) + "." + field.Name;
                seen.Add(name);
                if (field.IsLiteral || HoldNoGame.Contains(name) || (type == typeof(GameContext) && field.Name is "current" or "partKinds") || HoldsNoGame(field))
                {
                    continue;
                }
                kept.Add(name + " : " + field.FieldType.Name);
            }
        }
        Assert.Empty(HoldNoGame.Except(seen));
        Assert.True(kept.Count == 0, "static fields outside the game context:\n" + string.Join("\n", kept));
    }

    // A read-only field of a value the game does not change: a text, a number, a lock, a function, a table of texts or values.
    private static bool HoldsNoGame(FieldInfo field) =>
        field.IsInitOnly && IsFixedValue(field.FieldType);

    private static bool IsFixedValue(Type type) =>
        type.IsValueType || type == typeof(string) || type == typeof(object) || typeof(Delegate).IsAssignableFrom(type)
        || (type.IsArray && IsFixedValue(type.GetElementType()!));

    // The compiler's own holders of lambdas and method groups (made once, holding no state).
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    private static string Name(Type type) => type.DeclaringType is { } outer ? Name(outer) + "." + type.Name : type.Name;
}
