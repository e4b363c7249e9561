using System.Text;

namespace Zelkon.Tests.Audio;

/// <summary>A temporary game folder with sound files written as small 16-bit mono WAVs.</summary>
public sealed class SoundFiles : IDisposable
{
    private const int SAMPLE_RATE = 1000;

    public SoundFiles() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "zelkon-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Writes a tone of the given length and returns its full path.</summary>
    public string Wav(string name, float seconds)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, Build(seconds));
        return path;
    }

    /// <summary>Writes bytes that are no sound and returns the path.</summary>
    public string Garbage(string name)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, "not a sound at all");
        return path;
    }

    public string Missing(string name) => Path.Combine(Folder, name);

    /// <summary>Writes a second of tone as an MP3 (made by ffmpeg) with junk in the middle of its frames, as a damaged copy has.</summary>
    public string DamagedMp3(string name)
    {
        var path = Path.Combine(Folder, name);
        var (code, error, _) = Zelkon.Testing.ExternalTool.Run("ffmpeg", [
            "-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", "sine=frequency=441:duration=1", "-c:a", "libmp3lame", path,
        ]);
        Assert.True(code == 0, error);
        var bytes = File.ReadAllBytes(path);
        var middle = bytes.Length / 2;
        File.WriteAllBytes(path, [.. bytes[..middle], .. Enumerable.Repeat((byte)0x5A, 333), .. bytes[middle..]]);
        return path;
    }

    /// <summary>The bytes of a WAV tone of the given length.</summary>
    public static byte[] Build(float seconds)
    {
        var frames = (int)(seconds * SAMPLE_RATE);
        var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write("RIFF"u8);
        writer.Write(36 + frames * 2);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SAMPLE_RATE);
        writer.Write(SAMPLE_RATE * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * 2);
        for (var i = 0; i < frames; i++)
        {
            writer.Write((short)(Math.Sin(i * 0.3) * 8000));
        }
        writer.Flush();
        return stream.ToArray();
    }
}
