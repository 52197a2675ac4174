/*
 * Turns a note's letter, accidentals and octave into a MIDI number by adding semitones; F#5 gives
 * 5 + 1 + 72 = 78.
 */
using System.Globalization;

namespace Acorn.Tools.SoundGen.Music;

/// <summary>Parses note names such as "C4", "F#5", "Bb3" into MIDI note numbers (C4 = 60).</summary>
internal static class NoteName
{
    public static int ToMidi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"not a note name: {name}"),
        };
        // Only a lower-case b after the letter is a flat. The rest must be the octave, or parsing
        // throws.
        int at = 1;
        while (at < name.Length && (name[at] == '#' || name[at] == 'b'))
        {
            semitone += name[at] == '#' ? 1 : -1;
            at++;
        }

        int octave = int.Parse(name.AsSpan(at), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return ((octave + 1) * 12) + semitone;
    }
}
