/*
 * Steps an ImageAnimatior through exact fixed steps and notes the step at which the Image shows
 * another sprite.
 */
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

public sealed class ImageAnimatiorTests : IDisposable
{
    private readonly UiTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Four_pictures_at_speed_three_change_on_every_third_fixed_step_and_wrap()
    {
        Sprite[] pictures = [.. Enumerable.Range(0, 4).Select(i => new Sprite($"p{i}", [], 1, 1))];
        var obj = new GameObject("eff", _world.Canvas);
        // Kept inactive while it is put together, so the pictures are already assigned when the
        // animator becomes active.
        obj.SetActive(false);
        Image image = obj.AddComponent<Image>();
        ImageAnimatior animator = obj.AddComponent<ImageAnimatior>();
        animator.sprites = pictures;
        obj.SetActive(true);

        var changes = new List<(int step, string picture)>();
        Sprite? shown = null;
        float fixedStep = _world.World.Clock.FixedDeltaTime;
        for (int step = 1; step <= 16; step++)
        {
            _world.Frame(fixedStep);
            // Guards the step numbers below: one frame must equal one fixed step.
            Assert.Equal(1, _world.World.Loop.LastFixedSteps);
            if (image.Sprite != shown)
            {
                shown = image.Sprite;
                changes.Add((step, shown!.Name));
            }
        }

        // The first picture appears only at step 3, not at the start; after p3 at step 12 the
        // index wraps, giving p0 at step 15.
        Assert.Equal([(3, "p0"), (6, "p1"), (9, "p2"), (12, "p3"), (15, "p0")], changes);
        Assert.Equal(4, animator.spritesLength);
    }
}
