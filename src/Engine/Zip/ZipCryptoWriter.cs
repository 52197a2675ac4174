using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using ICSharpCode.SharpZipLib.Encryption;

namespace Acorn.Engine.Zip;

/// <summary>
/// Writes a zip archive whose files are deflated and protected with the classic (ZipCrypto) password
/// scheme, byte for byte the same for the same entries: the twelve bytes that open each encrypted
/// entry come from a hash of the password, the name and the content instead of a random source, so
/// two builds of the same data give the same archive. Entries are written in the order given, with
/// UTF-8 names, Unix attributes and sizes in the local headers (no data descriptors).
/// </summary>
internal sealed class ZipCryptoWriter
{
    private const ushort VersionNeeded = 20;
    private const ushort MadeOnUnix = (3 << 8) | 20;
    private const ushort Utf8Names = 1 << 11;
    private const ushort Encrypted = 1;
    private const ushort Stored = 0, Deflated = 8;

    private readonly Stream _output;
    private readonly byte[] _password;
    private readonly List<(byte[] Name, ushort Flags, ushort Method, uint DosTime, uint Crc, uint Packed, uint Size, uint Attributes, uint Offset)> _central = [];

    public ZipCryptoWriter(Stream output, string password)
    {
        _output = output;
        _password = new UTF8Encoding(false).GetBytes(password);
    }

    /// <summary>A folder entry: no data, not encrypted.</summary>
    public void AddFolder(string name, DateTime time, uint attributes) =>
        Add(Encoding.UTF8.GetBytes(name), Utf8Names, Stored, Dos(time), 0, [], 0, attributes);

    /// <summary>A file entry: <paramref name="content"/> deflated, then encrypted with the password.</summary>
    public void AddFile(string name, byte[] content, DateTime time, uint attributes)
    {
        byte[] nameBytes = Encoding.UTF8.GetBytes(name);
        uint crcValue = Crc32.HashToUInt32(content);

        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(content);
        }
        byte[] data = new byte[12 + packed.Length];
        // The opening bytes: fixed by what is written, the last one the check byte readers test the password with.
        byte[] seed = SHA256.HashData([.. _password, 0, .. nameBytes, 0, .. SHA256.HashData(content)]);
        Array.Copy(seed, data, 11);
        data[11] = (byte)(crcValue >> 24);
        packed.Position = 0;
        packed.ReadExactly(data, 12, (int)packed.Length);
        using (ICryptoTransform encrypt = new PkzipClassicManaged().CreateEncryptor(PkzipClassic.GenerateKeys(_password), null))
        {
            encrypt.TransformBlock(data, 0, data.Length, data, 0);
        }

        Add(nameBytes, Utf8Names | Encrypted, Deflated, Dos(time), crcValue, data, (uint)content.Length, attributes);
    }

    /// <summary>Writes the central directory; the archive is complete afterwards.</summary>
    public void Finish()
    {
        long start = _output.Position;
        Span<byte> h = stackalloc byte[46];
        foreach (var e in _central)
        {
            h.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(h, 0x02014b50);
            BinaryPrimitives.WriteUInt16LittleEndian(h[4..], MadeOnUnix);
            BinaryPrimitives.WriteUInt16LittleEndian(h[6..], VersionNeeded);
            BinaryPrimitives.WriteUInt16LittleEndian(h[8..], e.Flags);
            BinaryPrimitives.WriteUInt16LittleEndian(h[10..], e.Method);
            BinaryPrimitives.WriteUInt32LittleEndian(h[12..], e.DosTime);
            BinaryPrimitives.WriteUInt32LittleEndian(h[16..], e.Crc);
            BinaryPrimitives.WriteUInt32LittleEndian(h[20..], e.Packed);
            BinaryPrimitives.WriteUInt32LittleEndian(h[24..], e.Size);
            BinaryPrimitives.WriteUInt16LittleEndian(h[28..], (ushort)e.Name.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(h[38..], e.Attributes);
            BinaryPrimitives.WriteUInt32LittleEndian(h[42..], e.Offset);
            _output.Write(h);
            _output.Write(e.Name);
        }
        long size = _output.Position - start;
        Span<byte> end = stackalloc byte[22];
        BinaryPrimitives.WriteUInt32LittleEndian(end, 0x06054b50);
        BinaryPrimitives.WriteUInt16LittleEndian(end[8..], (ushort)_central.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(end[10..], (ushort)_central.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(end[12..], checked((uint)size));
        BinaryPrimitives.WriteUInt32LittleEndian(end[16..], checked((uint)start));
        _output.Write(end);
    }

    private void Add(byte[] name, ushort flags, ushort method, uint dosTime, uint crc, byte[] data, uint size, uint attributes)
    {
        if (_central.Count == ushort.MaxValue || _output.Position + data.Length > uint.MaxValue)
        {
            throw new IOException("the archive would need zip64, which it does not use");
        }
        uint offset = (uint)_output.Position;
        Span<byte> h = stackalloc byte[30];
        BinaryPrimitives.WriteUInt32LittleEndian(h, 0x04034b50);
        BinaryPrimitives.WriteUInt16LittleEndian(h[4..], VersionNeeded);
        BinaryPrimitives.WriteUInt16LittleEndian(h[6..], flags);
        BinaryPrimitives.WriteUInt16LittleEndian(h[8..], method);
        BinaryPrimitives.WriteUInt32LittleEndian(h[10..], dosTime);
        BinaryPrimitives.WriteUInt32LittleEndian(h[14..], crc);
        BinaryPrimitives.WriteUInt32LittleEndian(h[18..], (uint)data.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(h[22..], size);
        BinaryPrimitives.WriteUInt16LittleEndian(h[26..], (ushort)name.Length);
        _output.Write(h);
        _output.Write(name);
        _output.Write(data);
        _central.Add((name, flags, method, dosTime, crc, (uint)data.Length, size, attributes, offset));
    }

    // MS-DOS date and time (two-second steps, years 1980 to 2107): the time in the low half, the date in the high.
    private static uint Dos(DateTime t)
    {
        if (t.Year < 1980)
        {
            t = new DateTime(1980, 1, 1);
        }
        else if (t.Year > 2107)
        {
            t = new DateTime(2107, 12, 31, 23, 59, 58);
        }
        uint time = (uint)((t.Hour << 11) | (t.Minute << 5) | (t.Second / 2));
        uint date = (uint)(((t.Year - 1980) << 9) | (t.Month << 5) | t.Day);
        return (date << 16) | time;
    }
}
