namespace ZelkonEngine.Audio;

/// <summary>
/// The machine's voice: turns a line of text into a sound file. It blocks while it speaks into
/// the file, so it is called off the frame loop; calls may overlap.
/// </summary>
public interface ISpeechSynthesizer
{
    /// <summary>What speaks ("espeak-ng"), for the debug log.</summary>
    string Name { get; }

    /// <summary>
    /// The text spoken in a language ("fr", "en"; the machine's own voice when it has none for it),
    /// as the bytes of a sound file a clip is decoded from; null, with why, when it failed.
    /// </summary>
    byte[]? Synthesize(string text, string language, out string? error);
}
