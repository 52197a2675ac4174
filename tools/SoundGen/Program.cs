/*
 * Renders each catalogue piece in turn, writes it as a WAV file, then composes the README from the
 * collected sample counts and rates; without an output directory it returns 2.
 */
using Acorn.Tools.SoundGen;
using Acorn.Tools.SoundGen.Wav;

// Synthesises every sound of the game into <assets>/Sound/.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: SoundGen <outputAssetsDir>");
    return 2;
}

string soundDir = Path.Combine(args[0], "Sound");
var written = new List<(SoundPiece, int, int)>();
foreach (var piece in SoundCatalogue.All())
{
    var (samples, rate) = piece.Render();
    WavFile.Write(Path.Combine(soundDir, piece.Name + ".wav"), samples, rate);
    written.Add((piece, samples.Length, rate));
}

File.WriteAllText(Path.Combine(soundDir, "README.md"), SoundReadme.Compose(written));
Console.WriteLine($"{written.Count} sounds written to {soundDir}");
return 0;
