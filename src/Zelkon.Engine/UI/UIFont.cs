using SkiaSharp;

namespace ZelkonEngine.UI;

/// <summary>
/// A typeface for interface texts. The default is the bundled DejaVu Sans (fonts/ beside the
/// engine), which has the accented letters of French texts; when the file is missing the system's
/// default typeface is used, so a text is still drawn.
/// </summary>
public sealed class UIFont
{
    public const string DEFAULT_FONT_FILE = "DejaVuSans.ttf";

    private static readonly Lazy<UIFont> s_default = new(LoadDefault);

    private UIFont(SKTypeface typeface, string name)
    {
        Typeface = typeface;
        Name = name;
    }

    public static UIFont Default => s_default.Value;

    public string Name { get; }

    internal SKTypeface Typeface { get; }

    /// <summary>The folder where the bundled fonts are copied beside the engine.</summary>
    public static string FontsDirectory => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>A font from a TrueType file, or null when the file cannot be read as one.</summary>
    public static UIFont? FromFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var typeface = SKTypeface.FromFile(path);
        return typeface is null ? null : new UIFont(typeface, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>A Skia font at a pixel size, with metrics that scale linearly so that layouts do not depend on the size drawn.</summary>
    internal SKFont CreateFont(float size) => new(Typeface, Math.Max(0.01f, size))
    {
        Subpixel = true,
        LinearMetrics = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
    };

    private static UIFont LoadDefault()
    {
        var bundled = FromFile(Path.Combine(FontsDirectory, DEFAULT_FONT_FILE));
        if (bundled is not null)
        {
            return bundled;
        }
        Console.Error.WriteLine($"WARNING: {DEFAULT_FONT_FILE} not found in {FontsDirectory}; using the system font.");
        return new UIFont(SKTypeface.Default, "default");
    }
}
