/*
 * Runs xwd on one window, keeps the raw dump in memory and decodes colours from it on demand. Take
 * starts the tool and hands its bytes to the private constructor, which reads the big-endian
 * header once and checks that the rows fit in the dump. At turns a coordinate into a byte offset,
 * and Region and Count go through it for their pixels. Nothing changes after construction, so one
 * capture can be read repeatedly and compared with a later one.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Acorn.Engine.Drawing;

namespace Acorn.Desktop.Tests;

/// <summary>Captures a window of the running game with the X window dump tool and reads the pixels (true colour dumps of 24 or 32 bits a pixel).</summary>
internal sealed class XwdCapture
{
    private readonly byte[] _data;
    private readonly int _pixels, _stride, _bytesPerPixel;
    private readonly bool _lsbFirst;

    private XwdCapture(byte[] data)
    {
        _data = data;
        int header = BinaryPrimitives.ReadInt32BigEndian(data);
        Width = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
        Height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
        _lsbFirst = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(28)) == 0;
        _bytesPerPixel = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(44)) / 8;
        // Bytes from one row to the next, taken from the header because rows may be padded beyond
        // Width times the pixel size.
        _stride = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(48));
        int colours = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(76));
        // The pixels follow the header and a colour table of 12 bytes an entry: 256 colours after
        // a 100 byte header put the first pixel at 100 + 3072 = 3172.
        _pixels = header + colours * 12;
        Assert.True(_bytesPerPixel is 3 or 4 && data.Length >= _pixels + _stride * Height, $"unexpected window dump: {_bytesPerPixel * 8} bits a pixel, {data.Length} bytes");
    }

    public int Width { get; }

    public int Height { get; }

    public static XwdCapture Take(string windowId)
    {
        var start = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-silent", "-id", windowId })
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        using var output = new MemoryStream();
        // Drained before the wait, since xwd would block on a full pipe and never exit, and read
        // as raw bytes, since text decoding would alter the pixels.
        process.StandardOutput.BaseStream.CopyTo(output);
        Assert.True(process.WaitForExit(10_000), "xwd did not finish");
        Assert.True(process.ExitCode == 0, "xwd failed: " + process.StandardError.ReadToEnd());
        return new XwdCapture(output.ToArray());
    }

    public Color At(int x, int y)
    {
        int i = _pixels + y * _stride + x * _bytesPerPixel;
        // Both byte orders end as 0xRRGGBB in the low 24 bits: 30 20 10 with the lowest byte first
        // gives 0x102030, so red is 0x10. The casts below drop the fourth byte of a 32 bit pixel.
        uint v = _bytesPerPixel == 4
            ? (_lsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(i)) : BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(i)))
            : (_lsbFirst ? (uint)(_data[i] | _data[i + 1] << 8 | _data[i + 2] << 16) : (uint)(_data[i] << 16 | _data[i + 1] << 8 | _data[i + 2]));
        return new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The pixels of a window rectangle, for comparing one capture with another.</summary>
    public Color[] Region(int left, int top, int width, int height)
    {
        var region = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                region[y * width + x] = At(left + x, top + y);
            }
        }
        return region;
    }

    /// <summary>How many pixels of a window rectangle match.</summary>
    public int Count(int left, int top, int width, int height, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                n += match(At(x, y)) ? 1 : 0;
            }
        }
        return n;
    }
}
