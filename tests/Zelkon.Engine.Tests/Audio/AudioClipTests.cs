using Zelkon.Testing;
using ZelkonEngine.Audio;

namespace ZelkonEngine.Tests.Audio;

public class AudioClipTests
{
    private const string FFMPEG = "/usr/bin/ffmpeg";
    private const string LAME = "lame";

    // A tone per channel: distinct, and low where a channel may be the LFE.
    private static readonly int[] s_tones = [300, 500, 700, 60, 1100, 1300, 1500, 1700];

    private static readonly float[] s_ramp = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f, 0.125f, -0.25f];

    [Theory]
    [InlineData(1, 8, false, 1f / 127)]
    [InlineData(1, 16, false, 1f / 32767)]
    [InlineData(1, 24, false, 1e-6f)]
    [InlineData(1, 32, false, 1e-6f)]
    [InlineData(3, 32, false, 0f)]
    [InlineData(3, 64, false, 0f)]
    [InlineData(1, 16, true, 1f / 32767)]
    [InlineData(3, 32, true, 0f)]
    public void WavSamplesAreReadInEveryEncoding(ushort format, int bits, bool extensible, float tolerance)
    {
        var bytes = WavBytes.Build(format, bits, 2, 22050, s_ramp, extensible);

        var clip = AudioClip.FromBytes(bytes, "ramp");

        Assert.NotNull(clip);
        Assert.Equal("ramp", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(4, clip.SampleFrames);
        Assert.Equal(4f / 22050, clip.Length, 6);
        for (var i = 0; i < s_ramp.Length; i++)
        {
            Assert.True(Math.Abs(s_ramp[i] - clip.Samples[i]) <= tolerance + 1e-7f, $"sample {i}: {clip.Samples[i]} for {s_ramp[i]}");
        }
    }

    // Extensible files whose samples have fewer valid bits than their container, as writers lay
    // them out: the valid bits high (the format's rule) or low, the header's sample size giving
    // the container or only the valid bits.
    [Theory]
    [InlineData(16, 16, 16, false)]
    [InlineData(24, 24, 24, false)]
    [InlineData(24, 20, 24, false)]
    [InlineData(32, 24, 32, false)]
    [InlineData(32, 24, 24, false)]
    [InlineData(32, 24, 32, true)]
    [InlineData(32, 24, 24, true)]
    public void ExtensibleWavSamplesAreReadFromTheirValidBits(int containerBits, int validBits, int headerBits, bool lowBits)
    {
        var bytes = WavBytes.Extensible(containerBits, validBits, headerBits, lowBits, 2, 44100, s_ramp);

        var clip = AudioClip.FromBytes(bytes, "ramp");

        Assert.NotNull(clip);
        Assert.Equal(s_ramp.Length / 2, clip.SampleFrames);
        var tolerance = 2f / (1 << (validBits - 1));
        Assert.All(s_ramp.Zip(clip.Samples), pair => Assert.InRange(pair.Second, pair.First - tolerance, pair.First + tolerance));
    }

    [Fact]
    public void ChunksBeforeTheDataAreSkippedWithTheirPadding()
    {
        var bytes = WavBytes.Build(1, 16, 1, 8000, s_ramp, extraChunk: [1, 2, 3]);

        var clip = AudioClip.FromBytes(bytes);

        Assert.NotNull(clip);
        Assert.Equal(s_ramp.Length, clip.SampleFrames);
        Assert.Equal(0.5f, clip.Samples[1], 3);
    }

    [Fact]
    public void AFormatChunkAfterTheDataIsStillFound()
    {
        var bytes = WavBytes.Pcm16(s_ramp);
        // Swap the two chunks: "fmt " (8 + 16 bytes at 12) and "data" (the rest).
        byte[] swapped = [.. bytes[..12], .. bytes[36..], .. bytes[12..36]];

        var clip = AudioClip.FromBytes(swapped);

        Assert.NotNull(clip);
        Assert.Equal(s_ramp.Length, clip.SampleFrames);
        Assert.Equal(-0.5f, clip.Samples[2], 3);
    }

    [Fact]
    public void DataCutShortIsReadAsFarAsTheFileGoes()
    {
        var bytes = WavBytes.Pcm16(s_ramp);
        // Cut the last sample and a half: the header still claims all eight.
        var cut = bytes[..^3];

        var clip = AudioClip.FromBytes(cut);

        Assert.NotNull(clip);
        Assert.Equal(6, clip.SampleFrames);
    }

    /// <summary>Bytes that are no sound, and the reason the decoder gives (the player's warning and check repeat it).</summary>
    public static TheoryData<string, byte[], string> NotSounds => new()
    {
        { "empty", [], "the file is empty" },
        { "text", "hello, this is not a sound"u8.ToArray(), "not a sound the player can play (WAV, OGG or MP3)" },
        { "riff header only", "RIFF\0\0\0\0WAVE"u8.ToArray(), "the WAV has no format chunk" },
        { "wav without data", WavBytes.Pcm16(s_ramp)[..36], "the WAV has no data chunk" },
        { "wav with no sample", WavBytes.Pcm16([]), "the sound holds no sample" },
        { "adpcm wav", WavBytes.Build(2, 4, 1, 8000, s_ramp), "ADPCM WAV is not supported" },
        { "ima adpcm wav", WavBytes.Build(0x11, 4, 1, 8000, s_ramp), "ADPCM WAV is not supported" },
        { "mu-law wav", WavBytes.Build(7, 8, 1, 8000, s_ramp), "A-law and \u00b5-law WAV are not supported" },
        { "12-bit wav", WavBytes.Build(1, 12, 1, 8000, s_ramp), "12-bit PCM WAV is not supported (8, 16, 24 or 32 bits are)" },
        { "wav with no channel", WavBytes.Build(1, 16, 0, 8000, s_ramp), "the sound has no channel" },
        { "wav of 9 channels", WavBytes.Build(1, 16, 9, 8000, s_ramp), "9 channels are more than the player plays (8)" },
        { "wav at 0 Hz", WavBytes.Build(1, 16, 1, 0, s_ramp), "the sound has no sample rate" },
        { "ogg page of garbage", [.. "OggS"u8, .. Enumerable.Range(0, 200).Select(i => (byte)(i * 37))], "the sound's data cannot be decoded" },
        { "id3 tag then garbage", [.. "ID3"u8, 3, 0, 0, 0, 0, 0, 10, .. Enumerable.Range(0, 300).Select(i => (byte)(i * 13))], "the sound" },
        { "mpeg sync then garbage", [0xFF, 0xFB, .. Enumerable.Range(0, 300).Select(i => (byte)(i * 71))], "the sound" },
        { "two frame headers by chance in foreign bytes", ChanceFrameHeaders(), "not a sound the player can play (WAV, OGG or MP3)" },
    };

    /// <summary>Noise holding, 500 bytes in, two MPEG frame headers a frame's length apart, and nothing else of a sound.</summary>
    private static byte[] ChanceFrameHeaders()
    {
        var bytes = new byte[4000];
        new Random(5).NextBytes(bytes);
        for (var i = 0; i < bytes.Length; i++)
        {
            // No other sync byte in the noise.
            bytes[i] = bytes[i] == 0xFF ? (byte)0 : bytes[i];
        }
        // Layer III at 128 kbit/s and 44.1 kHz: 417 bytes a frame.
        byte[] header = [0xFF, 0xFB, 0x90, 0x64];
        header.CopyTo(bytes, 500);
        header.CopyTo(bytes, 917);
        return bytes;
    }

    [Fact]
    public void AWavWhoseSamplesWouldPassTheSoundCapIsRefusedLikeAnOversizedFile()
    {
        // 65 MiB of 8-bit mono samples: 260 MiB decoded as floats.
        const int DATA = 65 << 20;
        var bytes = new byte[44 + DATA];
        "RIFF"u8.CopyTo(bytes);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + DATA);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        byte[] format = [16, 0, 0, 0, 1, 0, 1, 0, 0x40, 0x1F, 0, 0, 0x40, 0x1F, 0, 0, 1, 0, 8, 0];
        format.CopyTo(bytes, 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), DATA);

        Assert.Null(AudioClip.FromBytes(bytes, "long", out var refusal));
        Assert.Equal("the WAV's samples would take 260 MB decoded, more than 256 MB", refusal);
    }

    [Theory]
    [MemberData(nameof(NotSounds))]
    public void BytesThatAreNoSoundGiveNoClipAndSayWhy(string what, byte[] bytes, string reason)
    {
        Assert.True(AudioClip.FromBytes(bytes, what, out var refusal) is null, what);
        Assert.StartsWith(reason, refusal);
    }

    [ToolTheory(FFMPEG)]
    [InlineData("ogg", "libvorbis", AudioFileFormat.Ogg)]
    [InlineData("mp3", "libmp3lame", AudioFileFormat.Mp3)]
    public void CompressedFilesMadeByFfmpegDecode(string extension, string codec, AudioFileFormat expected)
    {
        var bytes = Encode(extension, codec, seconds: 0.5);

        var clip = AudioClip.FromBytes(bytes, "tone");

        Assert.Equal(expected, AudioClip.DetectFormat(bytes));
        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        // MP3 encoders pad the stream with up to a couple of frames.
        Assert.InRange(clip.Length, 0.45f, 0.6f);
        // A tone, not silence: ffmpeg's own decoders give an RMS near 0.06 for these files.
        var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.InRange(rms, 0.03, 0.12);
    }

    [ToolTheory(FFMPEG)]
    [InlineData("ogg", "libvorbis")]
    [InlineData("mp3", "libmp3lame")]
    public void CompressedFilesCutInTheMiddleDoNotThrow(string extension, string codec)
    {
        var bytes = Encode(extension, codec, seconds: 1.0);

        var clip = AudioClip.FromBytes(bytes[..(bytes.Length / 2)]);

        // Either the part that is there, or no clip; never an exception.
        Assert.True(clip is null || clip.Length < 1.0f);
    }

    [ToolTheory(FFMPEG)]
    [InlineData("ogg", "libvorbis", 12.0, true)]
    [InlineData("mp3", "libmp3lame", 12.0, true)]
    [InlineData("ogg", "libvorbis", 1.0, false)]
    public void LongSoundsStreamAndEveryClipReadsWholeSeeksAndLoopsWithoutAGap(string extension, string codec, double seconds, bool streamed)
    {
        var clip = AudioClip.FromBytes(Encode(extension, codec, seconds), "music");

        Assert.NotNull(clip);
        Assert.Equal(streamed, clip.IsStreamed);
        Assert.Equal(streamed, clip.Samples.Length == 0);
        using var reader = clip.OpenReader();
        // As a device starts every clip: from a seek to where it starts.
        reader.Seek(0);
        var whole = Read(reader, int.MaxValue, loop: false);
        // The headers' length is what plays (an MP3 may end a frame early or late).
        Assert.InRange(whole.Length / 2, clip.SampleFrames - 1152, clip.SampleFrames + 1152);
        var rms = Math.Sqrt(whole.Average(s => (double)s * s));
        Assert.InRange(rms, 0.03, 0.12);

        reader.Seek(0);
        var looped = Read(reader, whole.Length + 6000, loop: true);
        Assert.Equal(whole, looped[..whole.Length]);
        Assert.Equal(whole[..6000], looped[whole.Length..]);

        // From the middle on: exactly there for a decoded clip; a decoder's seek lands within a block of it.
        var middle = clip.SampleFrames / 2;
        reader.Seek(middle);
        var rest = Read(reader, int.MaxValue, loop: false);
        if (streamed)
        {
            Assert.InRange(rest.Length / 2, whole.Length / 2 - middle - 2304, whole.Length / 2 - middle + 2304);
        }
        else
        {
            Assert.Equal(whole[(middle * 2)..], rest);
        }
    }

    [ToolTheory(FFMPEG)]
    [InlineData("ogg", "libvorbis")]
    [InlineData("mp3", "libmp3lame")]
    public void AStreamedFileCutInTheMiddleEndsEarlyWithoutThrowing(string extension, string codec)
    {
        var bytes = Encode(extension, codec, seconds: 24.0);

        var clip = AudioClip.FromBytes(bytes[..(bytes.Length / 2)]);

        if (clip is not null)
        {
            using var reader = clip.OpenReader();
            var read = Read(reader, int.MaxValue, loop: false);
            Assert.True(read.Length / 2 <= clip.SampleFrames + 1152);
            // Looping what there is goes on rather than stopping or spinning.
            Assert.Equal(20000, Read(reader, 20000, loop: true).Length);
        }
    }

    // The last page's position is where the stream ends, inside its last packet; files whose last
    // page lacks the end-of-stream mark (cut from a longer stream, some writers) must stop there too.
    [ToolTheory(FFMPEG)]
    [InlineData(1.3, false)]
    [InlineData(1.3, true)]
    [InlineData(10.37, false)]
    [InlineData(10.37, true)]
    public void AnOggEndsAtItsLastPagesPosition(double seconds, bool unmarkedEnd)
    {
        var bytes = Encode("ogg", "libvorbis", seconds);
        if (unmarkedEnd)
        {
            OggPages.ClearEndOfStream(bytes);
        }
        var frames = (int)Math.Round(seconds * 44100);

        var clip = AudioClip.FromBytes(bytes, "tone");

        Assert.NotNull(clip);
        Assert.Equal(frames, clip.SampleFrames);
        using var reader = clip.OpenReader();
        reader.Seek(0);
        Assert.Equal(frames * 2, Read(reader, int.MaxValue, loop: false).Length);
        reader.Seek(frames - 1000);
        Assert.Equal(1000 * 2, Read(reader, int.MaxValue, loop: false).Length);
    }

    // Each channel of the file carries a tone of its own. Vorbis stores the centre second; the
    // device takes the channels in the order of WAV files (front left, front right, centre, LFE, ...).
    [ToolTheory(FFMPEG)]
    [InlineData("3.0", new[] { "FL", "FR", "FC" }, 1.0)]
    [InlineData("3.0", new[] { "FL", "FR", "FC" }, 12.0)]
    [InlineData("quad", new[] { "FL", "FR", "BL", "BR" }, 1.0)]
    [InlineData("5.0", new[] { "FL", "FR", "FC", "BL", "BR" }, 1.0)]
    [InlineData("6.1", new[] { "FL", "FR", "FC", "LFE", "BC", "SL", "SR" }, 1.0)]
    [InlineData("7.1", new[] { "FL", "FR", "FC", "LFE", "BL", "BR", "SL", "SR" }, 1.0)]
    public void AnOggOfMoreThanTwoChannelsGivesThemInTheOrderOfWavFiles(string layout, string[] channels, double seconds)
    {
        var clip = AudioClip.FromBytes(EncodeTones(layout, channels, seconds), "surround");

        Assert.NotNull(clip);
        Assert.Equal(channels.Length, clip.Channels);
        Assert.Equal(seconds > AudioClip.STREAM_MIN_SECONDS, clip.IsStreamed);
        using var reader = clip.OpenReader();
        reader.Seek(0);
        var samples = Read(reader, channels.Length * 44100, loop: false);
        var heard = channels.Select((_, channel) => Rises(samples, channel, channels.Length)).ToArray();
        Assert.True(heard.Select((rises, i) => Math.Abs(rises - s_tones[i]) <= s_tones[i] / 20 + 2).All(ok => ok),
            $"Tones heard, in Hz: {string.Join(", ", heard.Select((rises, i) => $"{channels[i]} {rises}"))}");
    }

    // The Vorbis library decodes the six-channel files of the reference encoder into loud noise.
    [ToolTheory(FFMPEG)]
    [InlineData("5.1", new[] { "FL", "FR", "FC", "LFE", "BL", "BR" }, 1.0)]
    [InlineData("5.1", new[] { "FL", "FR", "FC", "LFE", "BL", "BR" }, 12.0)]
    [InlineData("6.0", new[] { "FL", "FR", "FC", "BC", "SL", "SR" }, 1.0)]
    public void ASixChannelOggIsNoSoundRatherThanNoise(string layout, string[] channels, double seconds)
    {
        Assert.Null(AudioClip.FromBytes(EncodeTones(layout, channels, seconds), "surround"));
    }

    // An MP3 holds silence its encoder adds before and after the sound; a clip is just the sound,
    // so a tone runs from its end straight into its start. Both ways of reading (decoded whole and
    // streamed), both MPEG frame sizes, mono and stereo, with and without an ID3 tag ahead, from
    // ffmpeg (whose header says "Lavc") and from the LAME encoder itself ("LAME3.100"), constant
    // and variable bit rate.
    [ToolTheory(FFMPEG, LAME)]
    [InlineData("ffmpeg", 1.0, 2, 44100, true)]
    [InlineData("ffmpeg", 10.5, 2, 44100, true)]
    [InlineData("ffmpeg", 1.0, 1, 44100, false)]
    [InlineData("ffmpeg", 10.5, 1, 22050, false)]
    [InlineData("ffmpeg", 1.0, 2, 24000, true)]
    [InlineData("ffmpeg", 1.0, 1, 11025, true)]
    [InlineData("lame", 1.0, 2, 44100, false)]
    [InlineData("lame", 1.0, 2, 44100, true)]
    [InlineData("lame", 10.5, 2, 44100, false)]
    [InlineData("lame -b 64", 1.0, 1, 22050, false)]
    [InlineData("lame -V2", 1.0, 2, 44100, false)]
    [InlineData("lame -V2", 10.5, 1, 44100, true)]
    public void AnMp3IsTheSoundItsEncoderWasFedAndLoopsWithoutAGap(string encoder, double seconds, int channels, int rate, bool id3)
    {
        var bytes = encoder == "ffmpeg"
            ? EncodeMp3Tone(seconds, channels, rate, id3 ? [] : ["-id3v2_version", "0"])
            : EncodeWithLame(seconds, channels, rate, [.. encoder.Split(' ')[1..], .. id3 ? new[] { "--add-id3v2", "--tt", "tone" } : []]);

        var clip = AudioClip.FromBytes(bytes, "tone");

        Assert.NotNull(clip);
        Assert.Null(clip.Damage);
        Assert.Equal(seconds >= AudioClip.STREAM_MIN_SECONDS, clip.IsStreamed);
        Assert.Equal((int)Math.Round(seconds * rate), clip.SampleFrames);
        Assert.Equal(clip.SampleFrames / (float)rate, clip.Length);
        using var reader = clip.OpenReader();
        reader.Seek(0);
        var whole = Read(reader, int.MaxValue, loop: false);
        Assert.Equal(clip.SampleFrames * channels, whole.Length);
        Assert.InRange(LongestQuietRun(whole, channels), 0, QUIET_RUN_LIMIT);

        // Across the seam, twice, from a seek a tenth of a second before the end.
        var tenth = rate / 10;
        reader.Seek(clip.SampleFrames - tenth);
        var looped = Read(reader, whole.Length + 2 * tenth * channels, loop: true);
        Assert.InRange(LongestQuietRun(looped, channels), 0, QUIET_RUN_LIMIT);
        Assert.Equal(whole, looped[(tenth * channels)..^(tenth * channels)]);

        // A seek lands on its sample of the sound, with the samples of the whole read.
        var middle = clip.SampleFrames / 2 + 7;
        reader.Seek(middle);
        Assert.Equal(whole[(middle * channels)..], Read(reader, int.MaxValue, loop: false));
    }

    // Without the frame that records the encoder's silence, or with one that fails its checksum,
    // every sample of the stream plays, as a decoder gives it: the silence ahead included.
    [ToolTheory(FFMPEG)]
    [InlineData("no Info frame")]
    [InlineData("Info frame with a changed delay")]
    public void AnMp3WithoutATrustworthyInfoFrameReadsWhole(string what)
    {
        var bytes = what == "no Info frame"
            ? EncodeMp3Tone(1.0, 2, 44100, ["-write_xing", "0", "-id3v2_version", "0"])
            : EncodeMp3Tone(1.0, 2, 44100, ["-id3v2_version", "0"]);
        if (what != "no Info frame")
        {
            // The delay's first byte, in the LAME extension of the first frame: 4 bytes of header,
            // 32 of side information, 120 of "Info", flags, counts and table, then 21 bytes on.
            Assert.Equal("Info"u8.ToArray(), bytes[36..40]);
            bytes[4 + 32 + 120 + 21] = 0xFF;
        }

        var clip = AudioClip.FromBytes(bytes, what);

        Assert.NotNull(clip);
        Assert.Equal(0, clip.SampleFrames % 1152);
        Assert.InRange(clip.SampleFrames, 44100 + 576 + Mp3DecoderDelay, 44100 + 4 * 1152);
        using var reader = clip.OpenReader();
        reader.Seek(0);
        var start = Read(reader, 4000, loop: false);
        Assert.InRange(LongestQuietRun(start, 2), 576 + Mp3DecoderDelay - 4, 4000);
    }

    // Files that ffmpeg and mpg123 play: their first frame is found by its sync pattern past
    // whatever comes before it, and the frame count of a Xing header is not taken over the frames.
    [ToolTheory(FFMPEG, LAME)]
    [InlineData("215 zero bytes ahead")]
    [InlineData("random bytes ahead")]
    [InlineData("a Xing header that says 0 frames")]
    [InlineData("a Xing header that says 500 frames")]
    public void AnMp3ThatDecodersPlayIsTheSoundItHolds(string what)
    {
        var bytes = EncodeWithLame(1.0, 2, 44100, []);
        bytes = what switch
        {
            "215 zero bytes ahead" => [.. new byte[215], .. bytes],
            "random bytes ahead" => [.. Enumerable.Range(0, 1000).Select(i => (byte)(i * 7919 % 251)), .. bytes],
            _ => WithXingFrameCount(bytes, what.Contains(" 0 ") ? 0 : 500),
        };

        var clip = AudioClip.FromBytes(bytes, what);

        Assert.NotNull(clip);
        Assert.Equal(44100, clip.SampleFrames);
        using var reader = clip.OpenReader();
        reader.Seek(0);
        var whole = Read(reader, int.MaxValue, loop: false);
        Assert.Equal(44100 * 2, whole.Length);
        Assert.InRange(LongestQuietRun(whole, 2), 0, QUIET_RUN_LIMIT);
    }

    // A damaged file: decoding goes on past the damage (a frame that can't be decoded is silent),
    // so the clip plays for as long as its frames last, never a few frames looped as its music.
    [ToolTheory(FFMPEG)]
    [InlineData("a frame's header overwritten", 12.0, 1, true)]
    [InlineData("a frame's data overwritten", 12.0, 1, false)]
    [InlineData("frames' data overwritten here and there", 12.0, 1, false)]
    [InlineData("5000 bytes zeroed", 12.0, 13, true)]
    [InlineData("junk between two frames", 12.0, 0, true)]
    [InlineData("a frame's data overwritten", 1.0, 1, true)]
    public void ADamagedMp3PlaysOnPastTheDamage(string damage, double seconds, int framesLost, bool damageSeenOnLoad)
    {
        var bytes = EncodeMp3Tone(seconds, 2, 44100, ["-id3v2_version", "0", "-b:a", "128k"]);
        var starts = Mp3FrameStarts(bytes);
        var random = new Random(2);
        byte[] Garbage(int count) => Enumerable.Range(0, count).Select(_ => (byte)random.Next(256)).ToArray();
        // The Info frame, then two frames of sound; the damage starts at the third.
        var at = starts[3];
        switch (damage)
        {
            case "a frame's header overwritten":
                Garbage(200).CopyTo(bytes, at);
                break;
            case "a frame's data overwritten":
                Garbage(296).CopyTo(bytes, at + 4);
                break;
            case "frames' data overwritten here and there":
                for (var i = 3; i < starts.Count - 1; i += 50)
                {
                    Garbage(296).CopyTo(bytes, starts[i] + 4);
                }
                break;
            case "5000 bytes zeroed":
                Array.Clear(bytes, at, 5000);
                break;
            default:
                bytes = [.. bytes[..at], .. Garbage(333), .. bytes[at..]];
                break;
        }

        var clip = AudioClip.FromBytes(bytes, damage);

        Assert.NotNull(clip);
        // What the load saw is told (a streamed clip has decoded only its start then).
        Assert.Equal(damageSeenOnLoad, clip.Damage is not null);
        var frames = (int)Math.Round(seconds * 44100);
        Assert.InRange(clip.SampleFrames, frames - framesLost * 1152, frames);
        using var reader = clip.OpenReader();
        reader.Seek(0);
        var whole = Read(reader, int.MaxValue, loop: false);
        Assert.Equal(clip.SampleFrames * 2, whole.Length);
        // The tone goes on to the end, after the damage.
        var end = whole[^(2 * 22050)..];
        Assert.InRange(Math.Sqrt(end.Average(s => (double)s * s)), 0.03, 0.12);
    }

    /// <summary>Where the frames of a constant bit rate MPEG-1 file at 44.1 kHz start, from its first byte on.</summary>
    private static List<int> Mp3FrameStarts(byte[] bytes)
    {
        int[] kbps = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
        var starts = new List<int>();
        for (var at = 0; at + 4 <= bytes.Length && bytes[at] == 0xFF; at += 144 * kbps[bytes[at + 2] >> 4] * 1000 / 44100 + ((bytes[at + 2] >> 1) & 1))
        {
            starts.Add(at);
        }
        return starts;
    }

    /// <summary>The file with its Xing header's frame count changed, and the checksum of its LAME extension made right again.</summary>
    private static byte[] WithXingFrameCount(byte[] bytes, int count)
    {
        // The LAME encoder's first frame (MPEG-1 stereo): 4 bytes of header, 32 of side information,
        // "Info" or "Xing", four bytes of flags, then the frame count; the extension's checksum
        // covers the 190 bytes before it.
        Assert.True(bytes.AsSpan(36, 4).SequenceEqual("Info"u8) || bytes.AsSpan(36, 4).SequenceEqual("Xing"u8));
        var edited = (byte[])bytes.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(edited.AsSpan(44), count);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(edited.AsSpan(190), Mp3Layout.Crc16(0, edited.AsSpan(0, 190)));
        return edited;
    }

    private const int Mp3DecoderDelay = 529;

    // A tone of 441 Hz at this amplitude is under it for a few samples at each crossing of zero;
    // the encoder's delay and padding are runs of hundreds.
    private const int QUIET_RUN_LIMIT = 16;

    /// <summary>The longest run of frames in which every channel stays under a hundredth.</summary>
    private static int LongestQuietRun(float[] samples, int channels)
    {
        int longest = 0, run = 0;
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            var quiet = true;
            for (var c = 0; c < channels; c++)
            {
                quiet &= Math.Abs(samples[i + c]) < 0.01f;
            }
            run = quiet ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>How often a channel's samples rise through zero: the frequency of a tone over one second.</summary>
    private static int Rises(float[] samples, int channel, int channels)
    {
        var rises = 0;
        for (var i = channel + channels; i < samples.Length; i += channels)
        {
            rises += samples[i - channels] < 0 && samples[i] >= 0 ? 1 : 0;
        }
        return rises;
    }

    /// <summary>Up to <paramref name="count"/> samples, in reads of an odd size so that chunks never line up with the decoder's.</summary>
    private static float[] Read(AudioClipReader reader, int count, bool loop)
    {
        var result = new List<float>();
        var buffer = new float[3001];
        while (result.Count < count)
        {
            var got = reader.Read(buffer.AsSpan(0, Math.Min(buffer.Length, count - result.Count)), loop);
            if (got == 0)
            {
                break;
            }
            result.AddRange(buffer.AsSpan(0, got));
        }
        return [.. result];
    }

    private static byte[] Encode(string extension, string codec, double seconds) => EncodeWith(
        ["-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=44100:duration={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", "-ac", "2"],
        extension, codec);

    /// <summary>An OGG of the layout whose channel i (named as ffmpeg names them) holds tone i.</summary>
    private static byte[] EncodeTones(string layout, string[] channels, double seconds)
    {
        var duration = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sources = string.Concat(channels.Select((_, i) => $"sine=frequency={s_tones[i]}:sample_rate=44100:duration={duration}[a{i}];"));
        var inputs = string.Concat(channels.Select((_, i) => $"[a{i}]"));
        var map = string.Join('|', channels.Select((name, i) => $"{i}.0-{name}"));
        return EncodeWith(["-filter_complex", $"{sources}{inputs}join=inputs={channels.Length}:channel_layout={layout}:map={map}"], "ogg", "libvorbis");
    }

    private static byte[] EncodeMp3Tone(double seconds, int channels, int rate, string[] output) => EncodeWith(
        ["-f", "lavfi", "-i", $"sine=frequency=441:sample_rate={rate}:duration={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", "-ac", $"{channels}"],
        "mp3", "libmp3lame", output);

    /// <summary>A tone written as WAV by ffmpeg, then encoded by the LAME encoder with the given options.</summary>
    private static byte[] EncodeWithLame(double seconds, int channels, int rate, string[] options)
    {
        var wav = EncodeWith(
            ["-f", "lavfi", "-i", $"sine=frequency=441:sample_rate={rate}:duration={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", "-ac", $"{channels}"],
            "wav", "pcm_s16le");
        var folder = Directory.CreateTempSubdirectory("zelkon-audio-");
        try
        {
            var input = Path.Combine(folder.FullName, "tone.wav");
            var output = Path.Combine(folder.FullName, "tone.mp3");
            File.WriteAllBytes(input, wav);
            var (code, error, _) = ExternalTool.Run(LAME, ["--quiet", .. options, input, output]);
            Assert.True(code == 0, error);
            return File.ReadAllBytes(output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static byte[] EncodeWith(string[] input, string extension, string codec, string[]? output = null)
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-audio-");
        try
        {
            var path = Path.Combine(folder.FullName, "tone." + extension);
            var (code, error, _) = ExternalTool.Run(FFMPEG, [
                "-hide_banner", "-loglevel", "error", "-nostdin", .. input, "-c:a", codec, .. output ?? [], path,
            ]);
            Assert.True(code == 0, error);
            return File.ReadAllBytes(path);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
