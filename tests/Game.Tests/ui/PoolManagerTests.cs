/*
 * Covers PoolManager, which keeps one pool per key; the generic calls use the type's name as key,
 * so Register<Tile> and GetObject("Tile") reach the same pool. The constructor registers a Tile
 * template with a container, and the tests then take objects out, return them with Add, Clear or
 * ClearAll, and take them again. An object handed out is active-listed in GetObjectAry until it is
 * returned, when it is deactivated and becomes idle. The child count of the container shows
 * whether a request reused an idle object or cloned the template.
 */
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

public sealed class PoolManagerTests : IDisposable
{
    private readonly UiTestWorld _world = new();
    private readonly GameObject _container;
    private readonly GameObject _template;

    public PoolManagerTests()
    {
        _container = new GameObject("Tiles", _world.Canvas);
        _template = new GameObject("TileTemplate", _world.Canvas);
        _template.AddComponent<Tile>();
        // Scale and position differ from one and zero, so the test of a new instance can tell a
        // reset from values copied off the template.
        _template.LocalScale = new Vector3(2, 2, 2);
        _template.LocalPosition = new Vector3(5, 7, 0);
        PoolManager.Register<Tile>(_template, _container);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Stands for a board cell component.</summary>
    private sealed class Tile : Component
    {
        /// <summary>
        /// Marks a template, so a copy shows which template it was made from.
        /// </summary>
        public int Id;
    }

    private sealed class Wall : Component
    {
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_instance_goes_under_the_container_at_scale_one_and_position_zero_with_the_templates_active_state(bool templateActive)
    {
        // A fresh copy takes over this state, whereas an object that comes back from the idle ones
        // is activated when handed out.
        _template.SetActive(templateActive);
        Tile? tile = PoolManager.GetObject<Tile>();

        Assert.NotNull(tile);
        GameObject obj = tile.GameObject;
        Assert.NotSame(_template, obj);
        Assert.Same(_container, obj.Parent);
        Assert.Equal(Vector3.One, obj.LocalScale);
        Assert.Equal(Vector3.Zero, obj.LocalPosition);
        Assert.Equal(templateActive, obj.ActiveSelf);
        Assert.Equal([obj], PoolManager.GetObjectAry<Tile>());
    }

    [Fact]
    public void A_returned_object_is_handed_out_again_active_and_listed_once_keeping_its_place()
    {
        GameObject first = PoolManager.GetObject<Tile>()!.GameObject;
        // Moves the object away from zero to show that reuse, unlike a first creation, does not
        // reset the position.
        first.LocalPosition = new Vector3(88, 0, 0);
        PoolManager.Add(first.GetComponent<Tile>()!);
        Assert.False(first.ActiveSelf);
        Assert.Empty(PoolManager.GetObjectAry<Tile>());

        GameObject again = PoolManager.GetObject<Tile>()!.GameObject;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(88, 0, 0), again.LocalPosition); // callers place it anew
        Assert.Equal([again], PoolManager.GetObjectAry<Tile>());
        // One child means that the second request cloned nothing.
        Assert.Single(_container.Children);
    }

    [Fact]
    public void After_a_clear_the_last_handed_out_comes_back_first()
    {
        GameObject[] before = [.. Enumerable.Range(0, 3).Select(_ => PoolManager.GetObject("Tile"))];
        PoolManager.Clear<Tile>();
        Assert.Empty(PoolManager.GetObjectAry<Tile>());
        Assert.All(before, o => Assert.False(o.ActiveSelf));

        GameObject[] after = [.. Enumerable.Range(0, 3).Select(_ => PoolManager.GetObject("Tile"))];
        // Objects 0, 1, 2 come back as 2, 1, 0. Idle objects otherwise leave in the order they
        // were returned, which fits a clear that returns the handed-out list from its end.
        Assert.Equal(before.Reverse(), after);
        Assert.Equal(3, _container.Children.Count);
    }

    [Fact]
    public void Returning_an_object_that_is_already_idle_is_ignored()
    {
        GameObject a = PoolManager.GetObject("Tile");
        GameObject b = PoolManager.GetObject("Tile");
        PoolManager.Add<Tile>(a);
        // A second entry for the same object would let two later requests receive it at once.
        PoolManager.Add<Tile>(a);
        PoolManager.Clear<Tile>();
        // The clear has already returned b, so this call must not queue it again.
        PoolManager.Add<Tile>(b); // a late return after the board was cleared

        GameObject[] next = [.. Enumerable.Range(0, 3).Select(_ => PoolManager.GetObject("Tile"))];
        // Two idle objects serve the first two requests and the third clones the template. A
        // duplicate entry for a or b would give fewer than three distinct objects.
        Assert.Equal(3, next.Distinct().Count());
        // a became idle before b and is handed out before it: first returned, first reused.
        Assert.Equal([a, b], next[..2]);
        Assert.Equal(3, _container.Children.Count);
    }

    [Fact]
    public void An_object_from_elsewhere_is_accepted_as_idle()
    {
        var stray = new GameObject("stray", _world.Canvas);
        // The object has no Tile component and was not cloned from the template; Add does not
        // check either.
        PoolManager.Add<Tile>(stray);
        Assert.False(stray.ActiveSelf);
        Assert.Same(stray, PoolManager.GetObject("Tile"));
        Assert.True(stray.ActiveSelf);
    }

    [Fact]
    public void Registering_a_key_twice_keeps_the_first_template_and_container()
    {
        var other = new GameObject("OtherTemplate", _world.Canvas);
        // If the second registration replaced the first, the copy below would carry 99 instead of
        // the default 0.
        other.AddComponent<Tile>().Id = 99;
        PoolManager.Register<Tile>(other, _world.Canvas);

        Tile tile = PoolManager.GetObject<Tile>()!;
        Assert.Equal(0, tile.Id);
        Assert.Same(_container, tile.GameObject.Parent);
        Assert.Same(_template, PoolManager.GetPool("Tile").template);
    }

    [Fact]
    public void A_template_without_the_component_yields_null_but_still_hands_out_an_object()
    {
        PoolManager.Register(PoolManager.dealAppleEffKey, new GameObject("eff", _world.Canvas), _container);
        // A plain object without a Wall component, so the typed request has nothing to return.
        PoolManager.Register<Wall>(new GameObject("plain", _world.Canvas), _container);

        Assert.Null(PoolManager.GetObject<Wall>());
        // The null result above still took an object out of the pool, and it stays listed until it
        // is returned.
        Assert.Single(PoolManager.GetObjectAry<Wall>());
        Assert.NotNull(PoolManager.GetObject(PoolManager.dealAppleEffKey));
    }

    [Fact]
    public void ClearAll_returns_the_objects_of_every_pool()
    {
        PoolManager.Register<Wall>(new GameObject("wall", _world.Canvas), _container);
        GameObject tile = PoolManager.GetObject("Tile");
        GameObject wall = PoolManager.GetObject("Wall");

        PoolManager.ClearAll();

        Assert.Empty(PoolManager.GetObjectAry<Tile>());
        Assert.Empty(PoolManager.GetObjectAry<Wall>());
        Assert.False(tile.ActiveSelf);
        Assert.Same(wall, PoolManager.GetObject("Wall"));
    }

    /// <summary>
    /// Wall is never registered by the constructor, so these calls meet a missing key. Lookups do
    /// not create a pool on demand.
    /// </summary>
    public static TheoryData<string, Action> UnknownPoolCalls => new()
    {
        { "GetObject<T>", () => PoolManager.GetObject<Wall>() },
        { "GetObject(key)", () => PoolManager.GetObject("Nope") },
        { "GetObjectAry", () => PoolManager.GetObjectAry<Wall>() },
        { "Add", () => PoolManager.Add<Wall>(new GameObject("x")) },
        { "Clear", () => PoolManager.Clear<Wall>() },
    };

    [Theory]
    [MemberData(nameof(UnknownPoolCalls))]
    public void A_key_without_a_pool_is_a_failed_lookup(string call, Action act)
    {
        Assert.NotNull(call);
        Assert.Throws<KeyNotFoundException>(act);
    }
}
