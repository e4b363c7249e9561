namespace ZelkonEngine.Video;

/// <summary>One decoded frame: its number from 0 and its RGBA pixels, rows from the top.</summary>
internal readonly record struct VideoFrame(int Index, byte[] Pixels);
