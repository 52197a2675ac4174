/*
 * Lists the sounds as recipes, each pairing a name and description with a function that renders
 * it. Building the list renders nothing; the work happens when a piece's Render is called, and
 * again on each further call. Effect and Song adapt the two kinds of generator to the common
 * result of samples plus rate.
 */
using Acorn.Tools.SoundGen.Effects;
using Acorn.Tools.SoundGen.Music;

namespace Acorn.Tools.SoundGen;

/// <summary>Every sound the game plays, in the order of the sound README.</summary>
internal static class SoundCatalogue
{
    public static IReadOnlyList<SoundPiece> All() =>
    [
        Effect("jump", "springy boing when the squirrel jumps", BoardSounds.Jump),
        Effect("stairs", "happy arpeggio, down then up, on reaching the exit", BoardSounds.Stairs),
        new("run", "light pitter-patter of paws, loops seamlessly while sliding", true, () => (BoardSounds.Run(), BoardSounds.Rate)),
        Effect("eat", "crunchy chomp when prey is eaten", BoardSounds.Eat),
        Effect("bump", "soft thud when a swipe runs straight into a wall", BoardSounds.Bump),
        Effect("tick", "clock tick of the countdown", UiSounds.Tick),
        Song("bg0", "calm, cheerful forest music loop (ordinary levels, menus)", ForestSong.Render),
        Song("bg1", "mysterious, hushed music loop (fog levels)", FogSong.Render),
        Song("bg2", "fast, tense music loop (arena)", ArenaSong.Render),
        Effect("star", "sparkly ding for each star won", UiSounds.Star),
        Effect("click", "button click", UiSounds.Click),
        Effect("pickup", "bright blip when an item is picked up", UiSounds.Pickup),
        Effect("win", "short fanfare for a won level", UiSounds.Win),
        Effect("fail", "sad descending trombone for a lost level", UiSounds.Fail),
    ];

    /// <summary>
    /// The generator returns bare samples, so it must work at BoardSounds.Rate, UiSounds included.
    /// Pieces made here never loop, which is why "run" is built directly.
    /// </summary>
    private static SoundPiece Effect(string name, string what, Func<float[]> render) =>
        new(name, what, false, () => (render(), BoardSounds.Rate));

    /// <summary>
    /// The rate comes from the song itself, as songs may differ from the effects: FogSong uses
    /// 22050 Hz.
    /// </summary>
    private static SoundPiece Song(string name, string what, Func<LoopSong> render) =>
        new(name, what, true, () =>
        {
            // Rendered once and kept, so samples and rate come from one pass.
            var song = render();
            return (song.Samples, song.SampleRate);
        });
}
