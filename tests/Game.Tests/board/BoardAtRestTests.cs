using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.board;

/// <summary>A board left alone: its prey and items swell to catch the eye, then hold still, so showing it costs nothing.</summary>
[Collection(BoardCollection.Name)]
public sealed class BoardAtRestTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Prey_and_items_hold_still_while_the_window_is_left_alone_and_swell_on_from_where_they_stood()
    {
        _w.WriteOrdinary(0, new LevelText("S.m.i.E"));
        _w.LaunchOrdinary();
        _w.Host.Advance(0.5);
        Assert.NotEqual(Snapshot(), AfterFrames(3));

        _w.Host.World.AttentionResting = true;
        _w.Host.RunFrames(1);
        DrawItem[] still = Snapshot();
        float[] held = Swells();
        _w.Host.Advance(3);
        Assert.Equal(still, Snapshot());

        _w.Host.World.AttentionResting = false;
        _w.Host.RunFrames(1);
        float[] resumed = Swells();
        Assert.Equal(held.Length, resumed.Length);
        Assert.NotEqual(held, resumed);
        for (int i = 0; i < held.Length; i++)
        {
            // One frame of swelling on, not a jump to wherever the clock would have put it.
            Assert.True(MathF.Abs(held[i] - resumed[i]) < 0.01f, $"swell {i} jumped from {held[i]} to {resumed[i]}");
        }
    }

    private DrawItem[] AfterFrames(int frames)
    {
        _w.Host.RunFrames(frames);
        return Snapshot();
    }

    private DrawItem[] Snapshot() => [.. _w.Host.World.DrawList.Items];

    private float[] Swells()
    {
        var found = new List<Breathing>();
        foreach (Acorn.Engine.Scene.GameObject root in _w.Host.World.Roots)
        {
            root.GetComponentsInChildren(found);
        }
        Assert.NotEmpty(found);
        return [.. found.Select(b => b.GameObject.LocalScale.Y)];
    }
}
