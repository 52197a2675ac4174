/*
 * Checks that a group of tweens reports its end after its slowest member and that a copied group
 * works apart from its template. BuildGroup makes a group under the world's canvas, then the tests
 * step time in 0.125 s frames and read the callbacks, count and the tweens' state. xUnit creates a
 * new instance per test, so each test has its own world.
 */
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

public sealed class TweenerManagerTests : IDisposable
{
    private readonly UiTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A group of three quarter-second tweens on child objects, started 0, 0.125 and 0.25 s apart.</summary>
    private (GameObject root, TweenerManager group) BuildGroup(GameObject parent)
    {
        var root = new GameObject("group", parent);
        root.SetActive(false); // filled in before its components are created
        TweenerManager group = root.AddComponent<TweenerManager>();
        float[] delays = [0f, 0.125f, 0.25f];
        for (int i = 0; i < delays.Length; i++)
        {
            var child = new GameObject($"item{i}", root);
            TweenerScale tween = child.AddComponent<TweenerScale>();
            tween.ConsumeTime = 0.25f;
            tween.open = System.Numerics.Vector3.One;
            group.tweeners.Add(new TweenerManager.TweenerItem { tweener = tween, delay = delays[i] });
        }
        root.SetActive(true);
        return (root, group);
    }

    [Fact]
    public void Open_end_comes_when_the_third_item_finishes_and_close_end_likewise()
    {
        var (_, group) = BuildGroup(_world.Canvas);
        var ends = new List<string>();
        group.OpenEnd = () => ends.Add($"openEnd@{_world.World.Clock.Time}");
        group.CloseEnd = () => ends.Add($"closeEnd@{_world.World.Clock.Time}");

        group.Open();
        _world.Host.RunFrames(3, 0.125f);
        // After 0.375 s the items with delays 0 and 0.125 have ended (0.25 and 0.375 s); the third
        // needs 0.25 + 0.25 = 0.5 s.
        Assert.Equal(2, group.count);
        Assert.Empty(ends);
        _world.Frame(0.125f);
        Assert.Equal(["openEnd@0.5"], ends);

        group.Close();
        Assert.Equal(0, group.count);
        // Closing waits for the same longest delay plus length, 0.5 s, so the clock reads 1.
        _world.Host.RunFrames(4, 0.125f);
        Assert.Equal(["openEnd@0.5", "closeEnd@1"], ends);
        Assert.All(group.tweeners, item => Assert.False(item.tweener!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_copied_group_drives_its_own_tweens_and_counts_each_run_once()
    {
        var (template, original) = BuildGroup(_world.Canvas);
        GameObject copyRoot = GameObject.Instantiate(template, _world.Canvas);
        TweenerManager copy = copyRoot.GetComponent<TweenerManager>()!;
        // Instantiate must point the copied list at the copied children, or opening the copy would
        // move the template's items.
        Assert.All(copy.tweeners, item => Assert.True(item.tweener!.GameObject.IsDescendantOf(copyRoot)));

        int copyEnds = 0;
        copy.OpenEnd = () => copyEnds++;
        copy.Open();
        _world.Host.RunFrames(4, 0.125f);

        Assert.Equal(1, copyEnds);
        Assert.Equal(3, copy.count);
        Assert.Equal(0, original.count);
        Assert.All(original.tweeners, item => Assert.False(item.tweener!.IsPlay));
    }
}
