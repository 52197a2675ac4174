using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.ui;

/// <summary>Cycles a picture element through <see cref="sprites"/>, one picture every <see cref="speed"/> fixed-rate steps, forever.</summary>
public class ImageAnimatior : Component
{
    public Sprite[] sprites = [];

    /// <summary>The picture element changed; the one on the same object when unset.</summary>
    public Image? image;

    /// <summary>Fixed steps per picture.</summary>
    public float speed = 3f;

    public float timer;
    public int index;

    /// <summary>Number of pictures, taken at creation.</summary>
    public int spritesLength;

    protected override void OnCreate()
    {
        image ??= GameObject.GetComponent<Image>();
        spritesLength = sprites.Length;
    }

    protected override void OnFixedStep()
    {
        timer += 1;
        if (timer < speed || spritesLength == 0)
        {
            return;
        }
        timer = 0;
        if (image != null)
        {
            image.Sprite = sprites[index];
        }
        index = (index + 1) % spritesLength;
    }
}
