using ZelkonEngine.Audio;
using ZelkonEngine.Imaging;

namespace Zelkon.Authoring;

/// <summary>
/// Every picture, animated image and sound the game names, decoded as the player decodes them
/// (its decoders, its limits): what it would refuse in play is reported now, with the reason
/// its warning gives.
/// </summary>
public sealed partial class GameCheck
{
    private enum MediaKind
    {
        Picture,
        Gif,
        Sound,
    }

    /// <summary>A file of the game folder to decode, and the element that names it.</summary>
    private sealed record Medium(object Where, string What, string Name, string Path, MediaKind Kind, CheckLevel Level, Item? Animated = null);

    private readonly List<Medium> m_media = [];

    private void CheckMedia()
    {
        // Each file once, however many elements name it; on several threads, as the player's own
        // loads run off the main thread.
        var files = m_media.Select(m => (m.Path, m.Kind)).Distinct().ToList();
        var results = new (string Refusal, int Frames)[files.Count];
        // A few at a time: each may hold a picture as large as the player's limits allow.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 4) };
        Parallel.For(0, files.Count, options, i => results[i] = Decode(files[i].Path, files[i].Kind));
        var byFile = new Dictionary<(string, MediaKind), (string Refusal, int Frames)>();
        for (var i = 0; i < files.Count; i++)
        {
            byFile[files[i]] = results[i];
        }
        foreach (var medium in m_media)
        {
            var (refusal, frames) = byFile[(medium.Path, medium.Kind)];
            if (refusal != "")
            {
                m_problems.Add(new CheckProblem(medium.Level, medium.Where.ToString() ?? "",
                    medium.What + " \"" + medium.Name + "\" can't be " + (medium.Kind == MediaKind.Sound ? "played" : "shown") + ": " + refusal));
            }
            else if (medium.Animated is { } item && (item.GetStopFrames().Count > 0 || item.GetSolutionFrames().Count > 0))
            {
                CheckGifFrames(medium.Where, item, frames);
            }
        }
    }

    /// <summary>The decoder's reason for refusing the file ("" when it plays), and a GIF's frame count.</summary>
    private static (string Refusal, int Frames) Decode(string path, MediaKind kind)
    {
        try
        {
            var bytes = ContentLimits.ReadFile(path);
            switch (kind)
            {
                case MediaKind.Gif:
                    var gif = GifDecoder.Decode(bytes, out var gifRefusal);
                    return gif is null || gif.Frames.Count == 0 ? (Reason(gifRefusal), 0) : ("", gif.Frames.Count);
                case MediaKind.Sound:
                    return (AudioClip.FromBytes(bytes, System.IO.Path.GetFileNameWithoutExtension(path), out var soundRefusal) is null ? Reason(soundRefusal) : "", 0);
                default:
                    return (ImageDecoder.Decode(bytes, out var imageRefusal) is null ? Reason(imageRefusal) : "", 0);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (e.Message, 0);
        }
    }

    private static string Reason(string refusal) => refusal == "" ? "its decoder refuses it" : refusal;
}
