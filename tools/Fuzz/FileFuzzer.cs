using System.IO.Compression;
using System.Text;
using Zelkon.Loading.Json;
using ZelkonEngine.Audio;
using ZelkonEngine.Imaging;

namespace Zelkon.Fuzz;

/// <summary>What a fuzz case found: the case to run again and what went wrong.</summary>
public sealed record FuzzFailure(string Case, string What)
{
    public override string ToString() => Case + ": " + What;
}

/// <summary>
/// Damaged copies of the sample games' files (the structure files, images, GIFs and sounds)
/// handed to the readers and decoders the player uses: none may throw. Each case is made from
/// the seed and its own number only, so any case can be run again alone.
/// </summary>
public sealed class FileFuzzer
{
    public enum Kind
    {
        Json,
        Diagram,
        Image,
        Gif,
        Sound,
    }

    private readonly string m_json;
    private readonly string m_diagram;
    private readonly byte[][] m_images;
    private readonly byte[][] m_gifs;
    private readonly byte[][] m_sounds;

    private FileFuzzer(string json, string diagram, byte[][] images, byte[][] gifs, byte[][] sounds)
    {
        m_json = json;
        m_diagram = diagram;
        m_images = images;
        m_gifs = gifs;
        m_sounds = sounds;
    }

    /// <summary>Seeds from the samples folder: the demo's structure files and a few of its smaller media.</summary>
    public static FileFuzzer FromSamples(string samplesFolder)
    {
        var demo = Path.Combine(samplesFolder, "demo");
        byte[] Read(string name) => File.ReadAllBytes(Path.Combine(demo, name));
        return new FileFuzzer(
            File.ReadAllText(Path.Combine(demo, "Game.zelkon")),
            File.ReadAllText(Path.Combine(demo, "Main.dia")),
            [Read("Items/cle.png"), Read("Items/portrait.png"), Read("Rooms/aube.jpg")],
            [Read("Items/oiseaux.gif"), Read("Items/bougie.gif")],
            [Read("Sounds/cadran.wav"), [.. "OggS"u8, 0, 2, .. new byte[40]], [.. "ID3"u8, 4, 0, 0, 0, 0, 0, 0, 0xFF, 0xFB, 0x90, 0x64, .. new byte[400]]]);
    }

    /// <summary>The cases <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> − 1 of the seed; only the failures are listed.</summary>
    public IEnumerable<FuzzFailure> Run(int seed, int count, int first = 0)
    {
        for (var index = first; index < first + count; index++)
        {
            if (RunCase(seed, index) is { } failure)
            {
                yield return failure;
            }
        }
    }

    public FuzzFailure? RunCase(int seed, int index)
    {
        var random = new Random(CaseSeed(seed, index));
        // The structure files cost most to read: fewer of them, the diagram fewest.
        var kind = random.Next(20) switch
        {
            < 5 => Kind.Json,
            < 7 => Kind.Diagram,
            < 11 => Kind.Image,
            < 15 => Kind.Gif,
            _ => Kind.Sound,
        };
        try
        {
            switch (kind)
            {
                case Kind.Json:
                    new LoadJson().Load(AsFileText(Damage.Text(m_json, random, Damage.JsonEscape)), new Model.Player(new InformationManager()), out _);
                    break;
                case Kind.Diagram:
                    new LoadGameStructure().ReadDiagram(DiagramBytes(random), new Model.Player(new InformationManager()), out _);
                    break;
                case Kind.Image:
                    ImageDecoder.Decode(Damage.Bytes(Pick(m_images, random), random));
                    break;
                case Kind.Gif:
                    GifDecoder.Decode(Damage.Bytes(Pick(m_gifs, random), random));
                    break;
                default:
                    AudioClip.FromBytes(Damage.Bytes(Pick(m_sounds, random), random), "fuzz");
                    break;
            }
            return null;
        }
        catch (Exception e)
        {
            return new FuzzFailure($"seed {seed} case {index} ({kind})", e.ToString());
        }
    }

    /// <summary>A case's own seed: the same on every machine and run (unlike <see cref="HashCode"/>).</summary>
    public static int CaseSeed(int seed, int index) => unchecked((seed * 1_000_003) ^ (index * 7_919 + 17));

    /// <summary>The text as the loader has it from a file: through UTF-8, where no lone surrogate survives.</summary>
    private static string AsFileText(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    private static byte[] Pick(byte[][] seeds, Random random) => seeds[random.Next(seeds.Length)];

    /// <summary>Mostly a damaged text; sometimes damaged bytes, or a compressed diagram (damaged before or after packing).</summary>
    private byte[] DiagramBytes(Random random)
    {
        var text = Encoding.UTF8.GetBytes(Damage.Text(m_diagram, random, Damage.XmlEscape));
        return random.Next(10) switch
        {
            0 => Damage.Bytes(Encoding.UTF8.GetBytes(m_diagram), random),
            1 => Gzip(text),
            2 => Damage.Bytes(Gzip(Encoding.UTF8.GetBytes(m_diagram)), random),
            _ => text,
        };
    }

    internal static byte[] Gzip(byte[] content)
    {
        using var packed = new MemoryStream();
        using (var zip = new GZipStream(packed, CompressionLevel.Fastest))
        {
            zip.Write(content);
        }
        return packed.ToArray();
    }
}
