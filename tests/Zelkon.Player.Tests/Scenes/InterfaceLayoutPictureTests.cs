using System.Globalization;
using System.Numerics;
using System.Text;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// The picture of the game format's reference that shows authors where the interface lies over
/// a 16:9 room: drawn from the screen itself, a room with a text, a question, a diary page and a
/// clue, so that it stays true when the interface moves. ZELKON_WRITE_DOCS=1 writes it again.
/// </summary>
[Collection("Application")]
public sealed class InterfaceLayoutPictureTests
{
    private const string PICTURE = "docs/interface-over-a-room.svg";

    private const string GAME = """
        {"Scenes": [
          {"Path": "salle", "SceneType": 1, "ImageSize": [1280, 720], "Image": "Rooms/hall.jpg", "Sonar": true,
           "StartText": "[journal1] Le texte de la salle s'affiche ici.", "Cue": [{"Key": "k", "Values": ["Un indice."]}]},
          {"Path": "fin", "SceneType": 0, "ImageSize": [1280, 720], "Image": "Rooms/aube.jpg"}],
         "Transitions": [{"Fade": 1, "Unique": false, "Transition": {"Which": "SceneToScene", "SceneToScene": {"From": "salle", "To": "fin",
           "Riddle": {"Which": "Text", "Text": {"Question": "La question s'affiche ici.", "Expected": "x", "IfWrong": "", "UseStars": false}}}}}]}
        """;

    /// <summary>The zones an author's art should keep clear of, by the interface element that draws each, and what each is.</summary>
    private static readonly (string Element, string Label, string Colour)[] ZONES =
    [
        ("RoomDialog", "texte de la salle (descend du haut)", "#e07b39"),
        ("PlayerInputBox", "question et réponse (monte du bas)", "#3a86d4"),
        ("DiaryButton", "journal", "#6aa84f"),
        ("ClueButton", "indices", "#a64dd4"),
        ("MuteToggle", "musique", "#c9a227"),
    ];

    [Fact]
    public void ThePictureOfTheInterfaceOverARoomIsTheScreensOwn()
    {
        using var game = GameFolder.CopyOfDemo();
        File.WriteAllText(game.StructureFile, WithEnvelope(GAME));
        using var screen = GameScreen.Start(game.Folder.FullName);
        screen.WaitForRoom("Rooms/hall.jpg");
        // The text has slid in, the answer box up, the first clue has come: everything is in place.
        screen.App.StepFrames((int)(70 / GameScreen.FRAME_TIME), GameScreen.FRAME_TIME);

        var topLeft = screen.ScreenPointOnRoom(0, 0);
        var bottomRight = screen.ScreenPointOnRoom(1, 1);
        var rooms = new RectF(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
        var zones = ZONES.Select(z => (z.Label, z.Colour, Rect: Find(screen, z.Element))).ToList();
        var svg = Svg(rooms, zones);

        var path = Path.Combine(SampleGames.SamplesFolder, "..", PICTURE);
        if (Environment.GetEnvironmentVariable("ZELKON_WRITE_DOCS") == "1")
        {
            File.WriteAllText(path, svg);
        }
        Assert.True(File.Exists(path) && File.ReadAllText(path) == svg,
            PICTURE + " is not the interface as the screen now places it: run this test with ZELKON_WRITE_DOCS=1 to draw it again");
    }

    private static string WithEnvelope(string game)
    {
        var demo = File.ReadAllText(Path.Combine(SampleGames.DemoFolder, "Game.zelkon"));
        return demo[..Loading.Json.GameFileEnvelope.LEADING_LENGTH] + game + demo[^Loading.Json.GameFileEnvelope.TRAILING_LENGTH..];
    }

    private static RectF Find(GameScreen screen, string name)
    {
        var element = screen.App.Objects.Live.Single(o => o.Name == name && o.ActiveInHierarchy);
        return element.GetComponent<RectTransform>()!.GetScreenRect();
    }

    /// <summary>The room picture with a grid in tenths, and each zone with its box in fractions of the picture.</summary>
    private static string Svg(RectF room, List<(string Label, string Colour, RectF Rect)> zones)
    {
        static string N(float v) => v.ToString("0", CultureInfo.InvariantCulture);
        static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {N(room.Width)} {N(room.Height)}\" width=\"960\" height=\"{N(960 * room.Height / room.Width)}\" font-family=\"sans-serif\">\n");
        svg.Append("<title>Où l'interface se place sur une salle en 16:9</title>\n");
        svg.Append(CultureInfo.InvariantCulture, $"<rect width=\"{N(room.Width)}\" height=\"{N(room.Height)}\" fill=\"#3b4048\"/>\n");
        for (var i = 1; i < 10; i++)
        {
            var x = room.Width * i / 10f;
            var y = room.Height * i / 10f;
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{N(x)}\" y1=\"0\" x2=\"{N(x)}\" y2=\"{N(room.Height)}\" stroke=\"#5b626c\" stroke-width=\"2\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"0\" y1=\"{N(y)}\" x2=\"{N(room.Width)}\" y2=\"{N(y)}\" stroke=\"#5b626c\" stroke-width=\"2\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{N(x + 6)}\" y=\"{N(room.Height - 12)}\" font-size=\"26\" fill=\"#9aa3ad\">{F(i / 10f)}</text>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"8\" y=\"{N(y - 8)}\" font-size=\"26\" fill=\"#9aa3ad\">{F(i / 10f)}</text>\n");
        }
        // The zones, then their legend in the middle of the picture, where no zone lies.
        var legendY = room.Height * 0.36f;
        foreach (var (label, colour, rect) in zones)
        {
            // In the picture's own units, clipped to it: the box an author reads off the grid.
            var x1 = Math.Clamp((rect.X - room.X) / room.Width, 0, 1);
            var y1 = Math.Clamp((rect.Y - room.Y) / room.Height, 0, 1);
            var x2 = Math.Clamp((rect.XMax - room.X) / room.Width, 0, 1);
            var y2 = Math.Clamp((rect.YMax - room.Y) / room.Height, 0, 1);
            svg.Append(CultureInfo.InvariantCulture,
                $"<rect x=\"{N(x1 * room.Width)}\" y=\"{N(y1 * room.Height)}\" width=\"{N((x2 - x1) * room.Width)}\" height=\"{N((y2 - y1) * room.Height)}\" fill=\"{colour}\" fill-opacity=\"0.55\" stroke=\"{colour}\" stroke-width=\"4\"/>\n");
            var text = $"{label} : x {F(x1)} à {F(x2)}, y {F(y1)} à {F(y2)}";
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{N(room.Width * 0.2f)}\" y=\"{N(legendY - 28)}\" width=\"32\" height=\"32\" fill=\"{colour}\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{N(room.Width * 0.2f + 48)}\" y=\"{N(legendY)}\" font-size=\"32\" fill=\"#ffffff\">{System.Security.SecurityElement.Escape(text)}</text>\n");
            legendY += 52;
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }
}
