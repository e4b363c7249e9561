namespace DemoGen.Game;

/// <summary>
/// A click text that is a link: a click opens <see cref="Url"/>, which it shows, in the browser. Only the
/// diagram says it (a "Flowchart - Data Source" shape): the JSON format has no link texts.
/// </summary>
public sealed record DemoLink(string Path, PixelBox Box, string Url);
