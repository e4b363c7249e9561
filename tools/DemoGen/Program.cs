using DemoGen.Game;
using DemoGen.Media;
using DemoGen.Painting;
using DemoGen.Writers;
using SkiaSharp;

namespace DemoGen;

/// <summary>Writes the demo game into samples/demo/ (or the folder given as the first argument):
/// pictures, animated objects, sounds, diary pages, videos and the structure file. Every random
/// choice is seeded, so a second run writes the same files.</summary>
public static class Program
{
    /// <summary>Files of the demo's folder written by hand, not by the generator: a new run keeps them.</summary>
    public static readonly string[] HAND_WRITTEN_FILES = ["walkthrough.txt", "walkthrough-dia.txt", "walkthrough-en.txt", "walkthrough-dia-en.txt", "walkthrough-gamepad-library.txt"];

    /// <summary>Folders of the demo written by hand: its translations.</summary>
    public static readonly string[] HAND_WRITTEN_FOLDERS = ["Lang"];

    /// <summary>Empties the folder (making it when missing), all but its hand-written files and folders.</summary>
    public static void EmptyOutput(string output)
    {
        Directory.CreateDirectory(output);
        foreach (var entry in new DirectoryInfo(output).EnumerateFileSystemInfos())
        {
            // Any walkthrough is a script written by hand, whichever way it plays.
            if ((entry is FileInfo && (HAND_WRITTEN_FILES.Contains(entry.Name) || (entry.Name.StartsWith("walkthrough", StringComparison.Ordinal) && entry.Extension == ".txt")))
                || (entry is DirectoryInfo && HAND_WRITTEN_FOLDERS.Contains(entry.Name)))
            {
                continue;
            }
            if (entry is DirectoryInfo directory && directory.LinkTarget is null)
            {
                directory.Delete(recursive: true);
            }
            else
            {
                entry.Delete();
            }
        }
    }

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--icon")
        {
            return WriteIcon(args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(RepositoryRoot(), "assets", "icon"));
        }
        if (args.Length > 0 && args[0] == "--dia")
        {
            return DiaDemo.Write(args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(RepositoryRoot(), "samples", "demo"));
        }
        var output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(RepositoryRoot(), "samples", "demo");
        EmptyOutput(output);
        var game = DemoStory.Build();

        foreach (var words in PictureWords.ALL)
        {
            // The game's own language gets every picture; another only those whose words change, beside them in its folder.
            var own = words == PictureWords.FRENCH;
            foreach (var (name, paint) in RoomPainter.All(words).Where(p => own || RoomPainter.WORDED.Contains(p.Key)))
            {
                Save(output, words.PathOf(name), Render(DemoLayout.ROOM_WIDTH, DemoLayout.ROOM_HEIGHT, paint, jpeg: true));
            }
            foreach (var (name, paint) in ItemPainter.All(words).Where(p => own || ItemPainter.IsWorded(p.Key)))
            {
                var box = game.Rooms.SelectMany(r => r.Objects).First(o => o.Image == name).Box;
                Save(output, words.PathOf(name), Render(box.W, box.H, paint, jpeg: false));
            }
            foreach (var (name, paint) in DiaryPainter.Pages(words))
            {
                var page = game.Rooms.Select(r => r.Diary).First(d => d?.Name == name)!;
                Save(output, words.PathOf("Diary/" + page.FileName), Render(DiaryPainter.WIDTH, DiaryPainter.HEIGHT, paint, jpeg: false));
            }
            Save(output, words.PathOf("UI/TitleLoading.png"), Render(TitlePainter.WIDTH, TitlePainter.HEIGHT, c => TitlePainter.Paint(c, words), jpeg: false));
            var videos = Path.GetDirectoryName(Path.Combine(output, words.PathOf("Videos/intro.mp4")))!;
            Directory.CreateDirectory(videos);
            VideoMaker.Intro(Path.Combine(videos, "intro.mp4"), videos, words);
            VideoMaker.Outro(Path.Combine(videos, "outro.mp4"), videos, words);
        }
        foreach (var (name, encode) in GifPainter.All())
        {
            Save(output, name, encode());
        }
        foreach (var (name, samples) in SoundSynth.All())
        {
            Save(output, "Sounds/" + name, WavWriter.Encode(samples));
        }
        File.WriteAllText(Path.Combine(output, "Game.zelkon"), JsonGameWriter.Write(game));
        DiaDemo.Write(output);

        var missing = NamedFiles(game).Where(f => !File.Exists(Path.Combine(output, f))).ToList();
        foreach (var f in missing)
        {
            Console.Error.WriteLine("missing: " + f);
        }
        // One frame code per frame of the animation, or the stop and solution frames fall elsewhere.
        foreach (var gif in game.Rooms.SelectMany(r => r.Gifs))
        {
            using var codec = SKCodec.Create(Path.Combine(output, gif.Image));
            if (codec.FrameCount != gif.Frames.Count)
            {
                missing.Add(gif.Path);
                Console.Error.WriteLine($"{gif.Path}: {gif.Frames.Count} frame codes for {codec.FrameCount} frames");
            }
        }
        var bytes = Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"{output}: {bytes / 1024} KiB");
        return missing.Count == 0 ? 0 : 1;
    }

    /// <summary>Every file that the structure names, relative to the game folder.</summary>
    private static IEnumerable<string> NamedFiles(DemoGame game)
    {
        foreach (var room in game.Rooms)
        {
            yield return room.Image;
            if (room.Diary is { } page)
            {
                yield return "Diary/" + page.FileName;
            }
            var sounds = new List<DemoSound> { room.Ambience };
            sounds.AddRange(room.Objects.Select(o => o.Sound));
            sounds.AddRange(room.Gifs.Select(g => g.Sound));
            sounds.AddRange(room.BackAreas.Select(a => a.Sound));
            sounds.AddRange(room.TextAreas.Select(t => t.Sound));
            foreach (var s in sounds.Where(s => s.File.Length > 0))
            {
                yield return "Sounds/" + s.File;
            }
            foreach (var image in room.Objects.Select(o => o.Image).Concat(room.Gifs.Select(g => g.Image)))
            {
                yield return image;
            }
        }
        foreach (var t in game.Transitions.Where(t => t.Sound.File.Length > 0))
        {
            yield return "Sounds/" + t.Sound.File;
        }
        yield return "Videos/intro.mp4";
        yield return "Videos/outro.mp4";
    }

    private static byte[] Render(int w, int h, Action<SKCanvas> paint, bool jpeg)
    {
        var (bitmap, canvas) = Draw.NewImage(w, h);
        using (bitmap)
        using (canvas)
        {
            paint(canvas);
            canvas.Flush();
            return jpeg ? Draw.Jpeg(bitmap) : Draw.Png(bitmap);
        }
    }

    /// <summary>The player's icon, as the window and the Linux menus take it (PNG) and as Windows does (ICO).</summary>
    private static int WriteIcon(string output)
    {
        var png = Render(IconPainter.SIZE, IconPainter.SIZE, IconPainter.Paint, jpeg: false);
        Save(output, "zelkon.png", png);
        Save(output, "zelkon.ico", IconPainter.Ico(png));
        Console.WriteLine($"{output}: zelkon.png, zelkon.ico");
        return 0;
    }

    private static void Save(string output, string relative, byte[] bytes)
    {
        var path = Path.Combine(output, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zelkon.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("run from inside the repository, or give the output folder");
    }
}
