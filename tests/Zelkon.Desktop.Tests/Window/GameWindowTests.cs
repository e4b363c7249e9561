using DemoGen.Game;
using SkiaSharp;
using Zelkon.Player.Scenes;
using Zelkon.Screen;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>The demo game's first room in the real window under Xvfb.</summary>
[Collection("Window")]
public class GameWindowTests
{
    private const string NO_SOUND_CARD = "pcm.!default { type hw; card 31 }\nctl.!default { type hw; card 31 }\n";

    // Without the loading cover's minimum time, the first room has faded in well before.
    private const int FRAMES = 300;

    [ToolFact("xvfb-run")]
    public void TheProgramShowsTheDemosHallInItsWindow()
    {
        using var run = ShowcaseRun.StartProgram(["--scene", MainSceneBuilder.SCENE_NAME, "--min-load-time", "0", "--frames", FRAMES.ToString()], NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();
        using var hall = SKBitmap.Decode(Path.Combine(SampleGames.DemoFolder, "Rooms", "hall.jpg"));

        Assert.Equal(0, run.ExitCode);
        // The hall's picture has the screen's shape: it fills the window, pixel for pixel at this size.
        var matching = 0;
        var places = 0;
        for (var y = 360; y < 700; y += 40)
        {
            for (var x = 40; x < 1240; x += 60)
            {
                var (wx, wy) = ShowcaseRun.ToWindow(x * 1.5f, y * 1.5f, shot.Width, shot.Height);
                var expected = hall.GetPixel(x * hall.Width / 1280, y * hall.Height / 720);
                var found = shot.GetPixel(wx, wy);
                places++;
                matching += Math.Abs(expected.Red - found.Red) + Math.Abs(expected.Green - found.Green) + Math.Abs(expected.Blue - found.Blue) < 60 ? 1 : 0;
            }
        }
        Assert.True(matching > places * 0.8, $"Only {matching} of {places} places show the hall's picture. {run.Errors}");
    }

    // The lectern's riddle and its line of stars, in the picture's pixels.
    private static readonly int[][] LECTERN_TO_READ = [[290, 215, 200, 50], [190, 505, 400, 22]];

    public static TheoryData<string, string, string[], int[][]> RoomsToRead => new()
    {
        // the language, the room, the rooms left behind it, and what must be read there (boxes in the room picture's pixels)
        { "fr", "pupitre", ["hall", "bibliotheque"], LECTERN_TO_READ },
        { "en", "pupitre", ["hall", "bibliotheque"], LECTERN_TO_READ },
        { "fr", "coffre", ["hall", "bibliotheque", "cabinet"], [[985, 226, 232, 50], [140, 480, 320, 50]] },
    };

    [ToolTheory("xvfb-run")]
    [MemberData(nameof(RoomsToRead))]
    public void WhatTheDemosRoomsGiveToReadIsClearOfTheRoomTextAndTheAnswerBox(string language, string room, string[] pile, int[][] toRead)
    {
        using var shot = ShotOfRoom(language, room, pile, settings: null);
        AssertBandsLeaveTheRoomToRead(shot, language, room, toRead);
    }

    [ToolFact("xvfb-run")]
    public void AtTwiceTheTextSizeTheLettersGrowAndTheBandsStillLeaveTheRoomToRead()
    {
        var ink = new Dictionary<int, int>();
        foreach (var size in new[] { 100, 200 })
        {
            using var shot = ShotOfRoom("fr", "pupitre", ["hall", "bibliotheque"], $$"""{"TextSize": {{size}}}""");
            AssertBandsLeaveTheRoomToRead(shot, "fr", "pupitre", LECTERN_TO_READ);
            // The letters of the room's text, as many typed in both runs, in the band's text colour.
            ink[size] = ShowcaseRun.CountNear(shot, new RectF(80, 50, 1250, 200), SceneColors.PARCHMENT, tolerance: 60);
        }
        Assert.True(ink[200] > ink[100] * 1.3, $"the room text's letters cover {ink[100]} pixels at 100 % and {ink[200]} at 200 %");
    }

    /// <summary>The window after 300 frames of the demo resumed in a room, in a language, with the player's settings from a file when given.</summary>
    private static SKBitmap ShotOfRoom(string language, string room, string[] pile, string? settings)
    {
        var data = Directory.CreateTempSubdirectory("zelkon-data-");
        try
        {
            var structure = Path.Combine(SampleGames.DemoFolder, "Game.zelkon");
            new SaveStore(SaveStore.DefaultFolder(new DictionaryEnvironment(new() { ["XDG_DATA_HOME"] = data.FullName }))).Write(structure,
                new GameSnapshot { Room = room, Pile = [.. pile] });
            List<string> arguments = [SampleGames.DemoFolder, "--continue", "--skip-intro", "--min-load-time", "0", "--frames", "300", "--lang", language];
            if (settings is not null)
            {
                var file = Path.Combine(data.FullName, "settings.json");
                File.WriteAllText(file, settings);
                arguments.AddRange(["--settings", file]);
            }
            using var run = ShowcaseRun.StartProgram(arguments, NO_SOUND_CARD, screenshot: true, dataFolder: data.FullName);
            Assert.True(run.ExitCode == 0, run.Errors);
            return run.LoadScreenshot();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Both bands are up, the room's text at the top and the answer box at the bottom, and what the room gives to read shows as painted.</summary>
    private static void AssertBandsLeaveTheRoomToRead(SKBitmap shot, string language, string room, int[][] toRead)
    {
        // In English the room shows its English version where it has one.
        var english = Path.Combine(SampleGames.DemoFolder, "Rooms", "en", room + ".jpg");
        using var picture = SKBitmap.Decode(language == "en" && File.Exists(english) ? english : Path.Combine(SampleGames.DemoFolder, "Rooms", room + ".jpg"));
        Assert.True(ShownAsPainted(shot, picture, [60, 60, 400, 60]) < 0.2, "no room text band over the room");
        Assert.True(ShownAsPainted(shot, picture, [560, 640, 200, 30]) < 0.2, "no answer box over the room");
        foreach (var box in toRead)
        {
            var shown = ShownAsPainted(shot, picture, box);
            Assert.True(shown > 0.95, $"Only {shown:P0} of ({string.Join(", ", box)}) in {room} shows as painted.");
        }
    }

    /// <summary>The share of a box of the room picture (its pixels: x, y, width, height) that the window shows as the picture has it.</summary>
    private static double ShownAsPainted(SKBitmap shot, SKBitmap picture, int[] box)
    {
        var (matching, places) = (0, 0);
        for (var y = box[1]; y < box[1] + box[3]; y += 4)
        {
            for (var x = box[0]; x < box[0] + box[2]; x += 4)
            {
                // The picture fills the 1920x1080 screen.
                var (wx, wy) = ShowcaseRun.ToWindow(x * 1920f / picture.Width, y * 1080f / picture.Height, shot.Width, shot.Height);
                var expected = picture.GetPixel(x, y);
                var found = shot.GetPixel(wx, wy);
                places++;
                matching += Math.Abs(expected.Red - found.Red) + Math.Abs(expected.Green - found.Green) + Math.Abs(expected.Blue - found.Blue) < 60 ? 1 : 0;
            }
        }
        return (double)matching / places;
    }

    [ToolFact("xvfb-run")]
    public void TheDoorsCaptionShowsAtTheBottomOfThePictureWhenItsSoundPlays()
    {
        // The demo continued in the hall with the key; its door's sound made long, so that the shot's
        // moment, however the frames run on a loaded machine, falls while the sound plays.
        using var game = DemoCopy.With(_ => { });
        var door = Path.Combine(game.Folder, "Sounds", "porte.wav");
        File.WriteAllBytes(door, DemoGen.Media.WavWriter.Encode([.. ReadWav(door), .. new float[30 * DemoGen.Media.WavWriter.SAMPLE_RATE]]));
        var data = Directory.CreateTempSubdirectory("zelkon-data-");
        try
        {
            new SaveStore(SaveStore.DefaultFolder(new DictionaryEnvironment(new() { ["XDG_DATA_HOME"] = data.FullName }))).Write(game.StructureFile,
                new GameSnapshot { Room = "hall", Events = ["cle_porte"], DescriptionsShown = ["hall"] });
            var settings = Path.Combine(data.FullName, "settings.json");
            File.WriteAllText(settings, """{"SoundCaptions": true, "Language": "fr"}""");
            // The door's middle, in the window's pixels (the picture fills it); a click that comes while the
            // room is still loading is lost, those after the first that lands fall on the fade or the dawn's text.
            var clicks = new[] { 200, 260, 320 }.Select(frame => $"300,405@{frame}");

            using var run = ShowcaseRun.StartProgram([game.Folder, "--continue", "--skip-intro", "--min-load-time", "0", "--frames", "700",
                "--settings", settings, .. clicks.SelectMany(c => new[] { "--click", c })], NO_SOUND_CARD, screenshot: true, dataFolder: data.FullName);
            using var shot = run.LoadScreenshot();
            using var dawn = SKBitmap.Decode(Path.Combine(SampleGames.DemoFolder, "Rooms", "aube.jpg"));

            Assert.True(run.ExitCode == 0, run.Errors);
            // The dawn shows, and at the bottom middle light letters that the picture does not have there.
            Assert.True(ShownAsPainted(shot, dawn, [400, 250, 800, 300]) > 0.8, "the dawn is not on screen");
            var light = 0;
            for (var y = 656; y <= 684; y += 4)
            {
                for (var x = 330; x < 950; x += 2)
                {
                    var (wx, wy) = ShowcaseRun.ToWindow(x * 1.5f, y * 1.5f, shot.Width, shot.Height);
                    var painted = dawn.GetPixel(x * dawn.Width / 1280, y * dawn.Height / 720);
                    light += IsLight(shot.GetPixel(wx, wy)) && !IsLight(painted) ? 1 : 0;
                }
            }
            Assert.True(light > 10, $"No caption written on the plate ({light} light points).");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static bool IsLight(SKColor pixel) => pixel.Red > 170 && pixel.Green > 160 && pixel.Blue > 120;

    /// <summary>The samples of a mono 16-bit WAV file as the demo's generator writes them.</summary>
    private static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        const int HEADER = 44;
        var samples = new float[(bytes.Length - HEADER) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, HEADER + 2 * i) / 32000f;
        }
        return samples;
    }

    [ToolFact("xvfb-run")]
    public void AClickOnALinkShowsTheQuestionPanelOverTheGame()
    {
        // The diagram demo with the lectern's "Sirius" made a link, continued at the lectern.
        using var game = DemoCopy.WithDiagram(d => DemoCopy.LinkInsteadOf(d, "Sirius", "https://fr.wikipedia.org/wiki/Sirius"));
        var data = Directory.CreateTempSubdirectory("zelkon-data-");
        try
        {
            var structure = Path.Combine(game.Folder, "Main.dia");
            new SaveStore(SaveStore.DefaultFolder(new DictionaryEnvironment(new() { ["XDG_DATA_HOME"] = data.FullName }))).Write(structure,
                new GameSnapshot { Room = "Rooms/pupitre.jpg", Pile = ["Rooms/hall.jpg", "Rooms/bibliotheque.jpg"] });
            // Clicks on the room's text and on the link in turn, however long the room takes to come: the
            // text takes the first ones, the link asks once the text has gone, and the rest fall on the panel's dim.
            var clicks = Enumerable.Range(0, 24).Select(i => (i % 2 == 0 ? "400,100@" : "790,194@") + (200 + 30 * i));

            using var run = ShowcaseRun.StartProgram([structure, "--continue", "--skip-intro", "--min-load-time", "0", "--frames", "960",
                .. clicks.SelectMany(c => new[] { "--click", c })], NO_SOUND_CARD, screenshot: true, dataFolder: data.FullName);
            using var shot = run.LoadScreenshot();

            Assert.True(run.ExitCode == 0, run.Errors);
            // The panel's box, its "Ouvrir" chosen in the accent colour, "Annuler" beside it (logical points, off their captions).
            AssertColour(shot, 500, 540, InterfaceSceneBuilder.BAND_COLOR, "the panel's box");
            AssertColour(shot, 680, 624, InterfaceSceneBuilder.ACCENT_COLOR, "Ouvrir");
            AssertColour(shot, 1240, 624, InterfaceSceneBuilder.SECONDARY_BUTTON_COLOR, "Annuler");
            // The question across the top of the box, in light letters.
            var light = 0;
            for (var x = 560; x < 1360; x += 4)
            {
                var (wx, wy) = ShowcaseRun.ToWindow(x, 475, shot.Width, shot.Height);
                light += shot.GetPixel(wx, wy).Red > 180 ? 1 : 0;
            }
            Assert.True(light > 10, $"No question written across the panel ({light} light points).");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void AssertColour(SKBitmap shot, float x, float y, Color expected, string what)
    {
        var (wx, wy) = ShowcaseRun.ToWindow(x, y, shot.Width, shot.Height);
        var found = shot.GetPixel(wx, wy);
        var distance = Math.Abs(expected.R * 255 - found.Red) + Math.Abs(expected.G * 255 - found.Green) + Math.Abs(expected.B * 255 - found.Blue);
        Assert.True(distance < 60, $"{what} at {wx},{wy} is {found}, not {expected}.");
    }

    [ToolFact("xvfb-run")]
    public void SkippingTheSplashLeavesThePlayersSaveAsItWas()
    {
        var data = Directory.CreateTempSubdirectory("zelkon-data-");
        try
        {
            // The player's save is in the library; an author starts the game past the splash.
            var structure = Path.Combine(SampleGames.DemoFolder, "Game.zelkon");
            var store = new SaveStore(SaveStore.DefaultFolder(new DictionaryEnvironment(new() { ["XDG_DATA_HOME"] = data.FullName })));
            store.Write(structure, new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });

            using var run = ShowcaseRun.StartProgram([SampleGames.DemoFolder, "--skip-intro", "--min-load-time", "0", "--frames", "300"], NO_SOUND_CARD,
                screenshot: false, dataFolder: data.FullName);

            Assert.True(run.ExitCode == 0, run.Errors);
            Assert.Equal("bibliotheque", store.Read(structure)!.Room);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [ToolFact("xvfb-run")]
    public void F3ShowsTheDebugLogOverTheGame()
    {
        // The cover goes as soon as the hall is built; F3 is pressed a little before the screenshot,
        // then F4 for the whole log rather than the warnings alone.
        using var run = ShowcaseRun.StartProgram(
            ["--scene", MainSceneBuilder.SCENE_NAME, "--min-load-time", "0", "--frames", "240", "--press", "F3@200", "--press", "F4@210"],
            NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();
        using var hall = SKBitmap.Decode(Path.Combine(SampleGames.DemoFolder, "Rooms", "hall.jpg"));
        Assert.Equal(0, run.ExitCode);

        // Over the left part the hall is dimmed by the panel; the right part shows it as it is.
        var (dimmed, clear, places) = (0, 0, 0);
        var panelRight = InterfaceSceneBuilder.LOG_PANEL_WIDTH * 1280;
        for (var y = 200; y < 420; y += 20)
        {
            for (var x = 40; x < 1240; x += 40)
            {
                if (Math.Abs(x - panelRight) < 40)
                {
                    continue;
                }
                var expected = hall.GetPixel(x * hall.Width / 1280, y * hall.Height / 720);
                var (wx, wy) = ShowcaseRun.ToWindow(x * 1.5f, y * 1.5f, shot.Width, shot.Height);
                var found = shot.GetPixel(wx, wy);
                var (e, f) = (expected.Red + expected.Green + expected.Blue, found.Red + found.Green + found.Blue);
                if (x < panelRight)
                {
                    // The log's letters may cover the place itself (how many depends on the paths it
                    // prints): the panel's dark ground shows between them, close by.
                    places++;
                    dimmed += DarkestAround(shot, wx, wy, 4) <= e * 0.4 + 30 ? 1 : 0;
                }
                else
                {
                    clear += Math.Abs(e - f) < 60 ? 1 : 0;
                }
            }
        }
        Assert.True(dimmed > places * 0.9, $"Only {dimmed} of {places} places under the panel are dimmed. {run.Errors}");
        Assert.True(clear > 0, "The game beside the panel is not shown.");
        // The log's light green letters stand in the panel's lower part, where the newest lines are.
        var letters = ShowcaseRun.CountNear(shot, new RectF(0, 700, panelRight * 1.5f, 380), InterfaceSceneBuilder.LOG_TEXT_COLOR, 60);
        Assert.True(letters > 2000, $"Only {letters} pixels of the log's letters.");
    }

    [ToolFact("xvfb-run")]
    public void ThePointerShowsOverTheBarsBesideTheGame()
    {
        // A tall window: the game stands between bars above and below; the pointer is over the top one.
        using var run = ShowcaseRun.StartProgram(
            ["--scene", MainSceneBuilder.SCENE_NAME, "--min-load-time", "0", "--frames", "240", "--size", "640x720", "--pointer", "320,60@0"],
            NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();
        Assert.Equal(0, run.ExitCode);

        // Only the arrow is light in the dark bar.
        var nearPointer = BrightPixels(shot, 318, 58, 22, 22);
        var elsewhere = BrightPixels(shot, 0, 0, shot.Width, 170) - nearPointer;
        Assert.True(nearPointer > 5, $"The arrow's white shows in only {nearPointer} pixels at the pointer. {run.Errors}");
        Assert.Equal(0, elsewhere);
    }

    [ToolFact("xvfb-run")]
    public void ThePointerLeftBehindWhenTheWindowMovesAwayIsNotDrawn()
    {
        // The pointer stands over the bar of a window that raylib centres on the screen; then the window moves from
        // under it, and the system's pointer shows outside instead.
        using var run = ShowcaseRun.StartProgram(
            ["--scene", MainSceneBuilder.SCENE_NAME, "--min-load-time", "0", "--frames", "240", "--size", "640x720",
                "--pointer", "320,60@0", "--window-at", "700,0@150"],
            NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();
        Assert.Equal(0, run.ExitCode);

        Assert.Equal(0, BrightPixels(shot, 0, 0, shot.Width, 170));
    }

    private static int BrightPixels(SKBitmap shot, int left, int top, int width, int height)
    {
        var bright = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var pixel = shot.GetPixel(x, y);
                bright += pixel.Red + pixel.Green + pixel.Blue > 600 ? 1 : 0;
            }
        }
        return bright;
    }

    private static int DarkestAround(SKBitmap shot, int x, int y, int radius)
    {
        var darkest = int.MaxValue;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var (px, py) = (Math.Clamp(x + dx, 0, shot.Width - 1), Math.Clamp(y + dy, 0, shot.Height - 1));
                var pixel = shot.GetPixel(px, py);
                darkest = Math.Min(darkest, pixel.Red + pixel.Green + pixel.Blue);
            }
        }
        return darkest;
    }

    /// <summary>The hall's pictures are 1280 wide; the window's logical frame is 1920.</summary>
    private const float HALL_SCALE = 1.5f;

    [ToolFact("xvfb-run")]
    public void HoldingSpaceOutlinesTheHallsDoorAndStairsInTheWindow()
    {
        // The hall is built well before frame 200; Space is held from there past the screenshot.
        using var run = ShowcaseRun.StartProgram(
            ["--scene", MainSceneBuilder.SCENE_NAME, "--min-load-time", "0", "--frames", "240", "--press", "Space@200+100"], NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();
        Assert.Equal(0, run.ExitCode);
        foreach (var box in new[] { DemoLayout.HALL_DOOR, DemoLayout.HALL_STAIRS })
        {
            var (x, y, w, h) = (box.X * HALL_SCALE, box.Y * HALL_SCALE, box.W * HALL_SCALE, box.H * HALL_SCALE);
            var line = RoomReveal.LINE_PIXELS;
            // The sides and the bottom of the area are drawn in the areas' colour (the room text's band
            // covers the door's top), and its middle shows the hall.
            foreach (var edge in new[] { new RectF(x, y + h - line, w, line), new RectF(x, y + h / 2f, line, h / 2f), new RectF(x + w - line, y + h / 2f, line, h / 2f) })
            {
                var near = ShowcaseRun.CountNear(shot, edge, RoomReveal.AREA_COLOR, 50);
                Assert.True(near > (edge.Width + edge.Height) * 0.5f, $"Only {near} pixels of the outline along {edge}. {run.Errors}");
            }
            var middle = ShowcaseRun.CountNear(shot, new RectF(x + w * 0.3f, y + h * 0.3f, w * 0.4f, h * 0.4f), RoomReveal.AREA_COLOR, 50);
            Assert.True(middle < w * h * 0.16f * 0.05f, $"{middle} pixels of the areas' colour inside the area.");
        }
    }

    [ToolFact("xvfb-run")]
    public void TheFocusRingStandsRoundTheSafesFirstKeyInTheWindow()
    {
        // The safe's text is read with two Returns (the answer box, which has the keyboard, is empty);
        // the ring then comes to the keypad's first key, "1".
        using var run = ShowcaseRun.StartProgram(
            [SampleGames.DemoFolder, "--start-room", "coffre", "--frames", "300", "--press", "Return@200", "--press", "Return@230"],
            NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();
        Assert.Equal(0, run.ExitCode);
        var key = DemoLayout.KeypadKey(0, 0);
        var (x, y, w, h) = (key.X * HALL_SCALE, key.Y * HALL_SCALE, key.W * HALL_SCALE, key.H * HALL_SCALE);
        var out_ = PlayerFocus.RING_MARGIN + PlayerFocus.RING_EDGE_PIXELS;
        // The ring's light band runs round the key, just outside it, on all four sides.
        var band = PlayerFocus.RING_PIXELS;
        foreach (var side in new[]
        {
            new RectF(x - out_ + band, y - out_, w + 2 * out_ - 2 * band, band),
            new RectF(x - out_ + band, y + h + out_ - band, w + 2 * out_ - 2 * band, band),
            new RectF(x - out_, y - out_ + band, band, h + 2 * out_ - 2 * band),
            new RectF(x + w + out_ - band, y - out_ + band, band, h + 2 * out_ - 2 * band),
        })
        {
            var near = ShowcaseRun.CountNear(shot, side, PlayerFocus.RING_COLOR, 40);
            Assert.True(near > (side.Width + side.Height) * 0.6f, $"Only {near} pixels of the ring along {side}. {run.Errors}");
        }
        // The next key has none.
        var next = DemoLayout.KeypadKey(1, 0);
        var far = new RectF(next.X * HALL_SCALE + next.W * HALL_SCALE + 2, next.Y * HALL_SCALE, band, next.H * HALL_SCALE);
        Assert.True(ShowcaseRun.CountNear(shot, far, PlayerFocus.RING_COLOR, 40) < far.Height * 0.3f, "A ring round the second key too.");
    }
}
