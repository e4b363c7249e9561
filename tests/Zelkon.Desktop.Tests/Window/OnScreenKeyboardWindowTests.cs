using SkiaSharp;
using Zelkon.Player.Scenes;
using Zelkon.Saves;
using Zelkon.Testing;
using Zelkon.UI;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>The keyboard drawn for a gamepad player, in the real window under Xvfb.</summary>
[Collection("Window")]
public class OnScreenKeyboardWindowTests
{
    private const string NO_SOUND_CARD = "pcm.!default { type hw; card 31 }\nctl.!default { type hw; card 31 }\n";

    [ToolFact("xvfb-run")]
    public void APressOfAOnTheAnswerBoxShowsTheDrawnKeyboardAboveIt()
    {
        var data = Directory.CreateTempSubdirectory("zelkon-data-");
        try
        {
            var structure = Path.Combine(SampleGames.DemoFolder, "Game.zelkon");
            new SaveStore(SaveStore.DefaultFolder(new DictionaryEnvironment(new() { ["XDG_DATA_HOME"] = data.FullName }))).Write(structure,
                new GameSnapshot { Room = "pupitre", Pile = ["hall", "bibliotheque"] });
            // The room's text is read by clicks at the left end of its band (nothing lies under it
            // there once it has gone), then the pointer goes to the answer box and A is pressed.
            var (bandX, bandY) = ShowcaseRun.ToWindow(60, 90, 1280, 720);
            var field = AnswerFieldCentre();
            var (fieldX, fieldY) = ShowcaseRun.ToWindow(field.X, field.Y, 1280, 720);
            var clicks = Enumerable.Range(0, 16).SelectMany(i => new[] { "--click", $"{bandX},{bandY}@{200 + 25 * i}" });

            using var run = ShowcaseRun.StartProgram([SampleGames.DemoFolder, "--continue", "--skip-intro", "--min-load-time", "0", "--frames", "720",
                "--size", "1280x720", .. clicks, "--pointer", $"{fieldX},{fieldY}@640", "--pad", "A@660"], NO_SOUND_CARD, screenshot: true, dataFolder: data.FullName);
            using var shot = run.LoadScreenshot();

            Assert.True(run.ExitCode == 0, run.Errors);
            // The key the d-pad is on, the first, in amber; the others dark, with light captions.
            var first = KeyRect(0, 0);
            var amber = ShowcaseRun.CountNear(shot, first, SceneColors.AMBER, 40);
            Assert.True(amber > first.Width * first.Height * 0.3f * 0.44f, $"Only {amber} amber pixels on the first key. {run.Errors}");
            foreach (var (row, column) in new[] { (1, 4), (4, 0), (5, 3) })
            {
                var key = KeyRect(row, column);
                var (x, y) = ShowcaseRun.ToWindow(key.X + 6, key.Y + 6, shot.Width, shot.Height);
                var corner = shot.GetPixel(x, y);
                Assert.True(corner.Red < 90 && corner.Green < 90 && corner.Blue < 110, $"Key {row},{column} is not dark at its corner: {corner}.");
                var light = 0;
                for (var px = key.X; px < key.XMax; px += 2)
                {
                    var (wx, wy) = ShowcaseRun.ToWindow(px, key.Y + key.Height / 2f, shot.Width, shot.Height);
                    light += shot.GetPixel(wx, wy).Red > 180 ? 1 : 0;
                }
                Assert.True(light > 0, $"No caption on key {row},{column}.");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>A key's place on the logical screen (y down), as the builder lays the keyboard out.</summary>
    private static RectF KeyRect(int row, int column)
    {
        var size = OnScreenKeyboardSceneBuilder.PanelSize;
        var left = 960f - size.X / 2f + OnScreenKeyboardSceneBuilder.PADDING;
        var top = 1080f - OnScreenKeyboardSceneBuilder.PANEL_POSITION.Y - size.Y + OnScreenKeyboardSceneBuilder.PADDING;
        var step = OnScreenKeyboardSceneBuilder.KEY_WIDTH + OnScreenKeyboardSceneBuilder.GAP;
        var width = OnScreenKeyboard.LAYOUT[row][column].Width * step - OnScreenKeyboardSceneBuilder.GAP;
        return new RectF(left + OnScreenKeyboard.Start(row, column) * step, top + row * (OnScreenKeyboardSceneBuilder.KEY_HEIGHT + OnScreenKeyboardSceneBuilder.GAP),
            width, OnScreenKeyboardSceneBuilder.KEY_HEIGHT);
    }

    /// <summary>The answer box's field, shown, on the logical screen.</summary>
    private static System.Numerics.Vector2 AnswerFieldCentre()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        var box = ui.PlayerInputField.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        box.AnchoredPosition = InterfaceSceneBuilder.ANSWER_SHOWN;
        return ui.PlayerInputField.GetComponent<RectTransform>()!.GetScreenRect().Center;
    }
}
