/*
 * Measures the demo's rooms and the game's panels at each text size and collects every misfit as a
 * line of text, so one failing run lists them all instead of stopping at the first. Both theories
 * change the size through RunSettings, step frames for the layout to follow, then ask the helpers
 * for problems; an empty list is a pass. Problems covers the room's screen and Contents the parts
 * of one box, both resting on Inside, Fits and Overlap. The game file is also read as JSON, to
 * name the rooms, find their pictures and tell which ask a question.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// The player's text sizes on each of the demo's rooms: the room text, the click texts, the
/// answer box and the clue panel keep their texts inside their boxes, and neither the interface's
/// boxes nor the click texts lie over one another, measured on the rectangles the headless screen
/// lays out. (The interface's bands slide over the room by design: the authors' picture of the
/// interface tells them where.)
/// </summary>
[Collection("Application")]
public sealed class TextSizeLayoutTests : IDisposable
{
    // Rounding of the layout's sums, in screen pixels.
    private const float SLACK = 0.5f;

    /// <summary>
    /// One case for each scene in the demo's file, so a room added there is tested with no change
    /// here.
    /// </summary>
    public static TheoryData<string> Rooms()
    {
        var data = new TheoryData<string>();
        foreach (var scene in DemoScenes().AsArray())
        {
            data.Add((string)scene!["Path"]!);
        }
        return data;
    }

    public void Dispose() => RunSettings.Reset();

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryTextStaysInItsBoxAndOverNoOtherAtEveryTextSize(string room)
    {
        // Declared before the screen, so it is disposed after it: the folder outlives the game
        // that reads from it.
        using var game = StartingIn(room);
        using var screen = GameScreen.Start(game.Folder.FullName);
        // Rooms are named by Path but awaited by Image, so the picture is looked up first; Single
        // throws if two scenes share a Path.
        screen.WaitForRoom((string)DemoScenes().AsArray().Single(s => (string)s!["Path"]! == room)!["Image"]!);
        var clues = screen.UI.m_clueManager!;
        // The clue panel needs a text to be measured with, so a room that offers no clue gets a
        // long one of its own.
        if (!clues.CanAskForClue())
        {
            screen.UI.AddClue("essai", ["Regardez de plus près ce que la lumière de la bougie laisse voir sur le portrait du fondateur."]);
        }
        clues.AskForClue();
        clues.ToggleCluePanel();
        screen.App.StepFrames(200, GameScreen.FRAME_TIME);

        // A room that asks a question has its answer box up with the room text.
        Assert.Equal(AsksAQuestion(room), screen.UI.IsPlayerInputFieldOnScreen());
        var problems = new List<string>();
        foreach (var size in PlayerSettings.TEXT_SIZES)
        {
            RunSettings.Change(s => s.TextSize = size);
            // The sizes follow one another on the same screen, so each layout must also recover
            // from the one before it.
            screen.App.StepFrames(40, GameScreen.FRAME_TIME);
            problems.AddRange(Problems(screen).Select(p => $"{size} %: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// These names select the arms of the switch below. "load failure" has no arm of its own and
    /// takes the default, as would any name added here without one.
    /// </summary>
    public static TheoryData<string> Panels() => ["exit", "settings", "link", "modified", "load failure"];

    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryPanelHoldsItsTextsAndButtonsApartAtEveryTextSize(string which)
    {
        using var screen = GameScreen.Start();
        screen.WaitForRoom("Rooms/hall.jpg");
        var ui = screen.UI;
        // Each arm opens its panel as a side effect and gives the box to measure, so only the
        // chosen panel is opened.
        var box = which switch
        {
            "exit" => Show(ui.m_exitPanel!, "ExitBox"),
            "settings" => Show(ui.m_settingsPanel!, "SettingsBox"),
            "link" => ui.m_linkConsent!.Ask(new Uri("https://example.org/observatoire/carnets-du-fondateur/page-douze.html"))
                ? ui.m_linkConsent!.m_panel!.Children.Single(c => c.Name == "LinkBox") : throw new InvalidOperationException("no question"),
            "modified" => Shown(ui.m_restartPanel!.ShowsForDiagramModification, ui.m_restartPanel!.SceneObject),
            _ => Shown(() => ui.m_restartPanel!.ShowsForLoadError("Game.zelkon, ligne 12 : une virgule manque après la valeur de « Path »."),
                ui.m_restartPanel!.SceneObject),
        };
        var problems = new List<string>();
        foreach (var size in PlayerSettings.TEXT_SIZES)
        {
            RunSettings.Change(s => s.TextSize = size);
            screen.App.StepFrames(3, GameScreen.FRAME_TIME);
            var rect = box.GetComponent<RectTransform>()!.GetScreenRect();
            problems.AddRange(Inside(which, rect, new RectF(0, 0, screen.App.LogicalWidth, screen.App.LogicalHeight)).Select(p => $"{size} %: {p}"));
            // Inactive children and those named "...Edge" are left out, so neither can be reported
            // as overlapping the box's contents.
            var parts = box.Children.Where(c => c.ActiveSelf && !c.Name.EndsWith("Edge", StringComparison.Ordinal))
                .Select(c => (Component)c.GetComponent<RectTransform>()!).ToArray();
            problems.AddRange(Contents(which, rect, parts).Select(p => $"{size} %: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Looks among the panel's direct children only, and throws unless exactly one has the name.
    /// </summary>
    private static SceneObject Show(SceneObject panel, string box)
    {
        panel.SetActive(true);
        return panel.Children.Single(c => c.Name == box);
    }

    /// <summary>
    /// Lets an arm of a switch expression, which must give a value, run a method that returns
    /// nothing.
    /// </summary>
    private static SceneObject Shown(Action show, SceneObject box)
    {
        show();
        return box;
    }

    /// <summary>
    /// An iterator: the layout is read only as the caller enumerates it. The caller must therefore
    /// use up the results before it changes the text size, as AddRange does, or the wrong size
    /// would be measured.
    /// </summary>
    private static IEnumerable<string> Problems(GameScreen screen)
    {
        var ui = screen.UI;
        var boxes = new List<(string Name, RectF Rect)>();

        // The room text: each paragraph the typewriter shows fits the text's rectangle in the band.
        var band = Rect(ui.m_roomDialogCanvasGroup!);
        boxes.Add(("room text band", band));
        var text = ui.m_roomDialogText!;
        foreach (var p in Inside("room text", Rect(text), band))
        {
            yield return p;
        }
        // Each paragraph is measured, not just the one on show, and a room without split text has
        // none to check.
        foreach (var paragraph in ui.m_dialogManager!.m_splitDialog ?? [])
        {
            if (!Fits(paragraph, text))
            {
                yield return $"room text paragraph \"{paragraph}\" does not fit its box at {text.ShownFontSize}";
            }
        }

        // The answer box, when the room asks a question.
        if (ui.IsPlayerInputFieldOnScreen())
        {
            var box = Rect(ui.m_playerInputFieldAnimator!);
            boxes.Add(("answer box", box));
            foreach (var p in Contents("answer box", box, ui.m_playerQuestionField!, ui.m_playerInputField!, Named(ui.m_playerInputField!.SceneObject.Parent!, "Validate")))
            {
                yield return p;
            }
        }

        // The clue panel, open.
        var clues = ui.m_clueManager!;
        var panel = Rect(clues.m_cluePanelAnimator!);
        boxes.Add(("clue panel", panel));
        boxes.Add(("clue button", Rect(clues.m_clueToggle!)));
        // A hidden button is left out, since its rectangle would give overlaps that no player
        // sees.
        if (ui.m_diaryManagement!.m_diaryButton is { ActiveInHierarchy: true } diaryButton)
        {
            boxes.Add(("diary button", diaryButton.GetComponent<RectTransform>()!.GetScreenRect()));
        }
        boxes.Add(("mute switch", screen.App.Objects.Live.Single(o => o.Name == "MuteToggle").GetComponent<RectTransform>()!.GetScreenRect()));
        // The children are held to their own button's rectangle here, not to the panel's.
        foreach (var button in new[] { clues.m_clueToggle!.SceneObject, ui.m_diaryManagement.m_diaryButton! }.Where(b => b.ActiveInHierarchy))
        {
            foreach (var p in Contents(button.Name, button.GetComponent<RectTransform>()!.GetScreenRect(), button.Children.Select(c => c.GetComponent<RectTransform>()!).ToArray()))
            {
                yield return p;
            }
        }
        var panelObject = clues.m_cluePanelAnimator!.SceneObject;
        // The parts are listed by hand, so an element added to the clue panel is checked only once
        // it is named here.
        foreach (var p in Contents("clue panel", panel, Named(panelObject, "Title"), clues.m_clueText!, Named(panelObject, "PreviousButton"),
            Named(panelObject, "NextButton"), Named(panelObject, "AskButton")))
        {
            yield return p;
        }

        // The click texts: their lines fit their plates.
        var words = new List<(string Name, RectF Rect)>();
        foreach (var clickText in screen.Main.GetSceneClickTexts())
        {
            var label = clickText.GetComponent<TextLabel>()!;
            var plate = clickText.GetComponent<SpriteRenderer>()!;
            // Widths are compared unscaled, so the height is brought to the same units by the
            // ratio of the scales: a sprite 100 high, scaled 2 across and 1 up, leaves 50 for the
            // lines.
            var height = plate.Sprite!.Rect.Height * MathF.Abs(label.Transform.LossyScale.Y / label.Transform.LossyScale.X);
            if (label.ShownLines.Count * TextRasterizer.LineHeight(label.ShownFont, label.ShownFontSize) > height + SLACK
                || label.ShownLines.Any(l => TextRasterizer.MeasureWidth(l, label.ShownFont, label.ShownFontSize) > plate.Sprite.Rect.Width + SLACK))
            {
                yield return $"click text \"{label.ShownText}\" does not fit its plate at {label.ShownFontSize}";
            }
            // Projected to the screen, so that SLACK means pixels here too.
            words.Add(($"click text \"{label.ShownText}\"", WorldRect(plate.Bounds)));
        }

        // Boxes are compared with boxes and click texts with click texts, never across the two
        // lists. Starting j after i takes each pair once: 4 boxes make 6 comparisons.
        foreach (var group in new[] { boxes, words })
        {
            for (var i = 0; i < group.Count; i++)
            {
                for (var j = i + 1; j < group.Count; j++)
                {
                    if (Overlap(group[i].Rect, group[j].Rect))
                    {
                        yield return $"{group[i].Name} {group[i].Rect} overlaps {group[j].Name} {group[j].Rect}";
                    }
                }
            }
        }
    }

    /// <summary>Each element inside the box, over none of the others, and the text of each (a button's caption) inside it.</summary>
    private static IEnumerable<string> Contents(string name, RectF box, params Component[] elements)
    {
        for (var i = 0; i < elements.Length; i++)
        {
            var rect = Rect(elements[i]);
            foreach (var p in Inside($"{name}'s {elements[i].Name}", rect, box))
            {
                yield return p;
            }
            for (var j = i + 1; j < elements.Length; j++)
            {
                if (Overlap(rect, Rect(elements[j])))
                {
                    yield return $"{name}: {elements[i].Name} overlaps {elements[j].Name}";
                }
            }
            // Two checks for each label: its rectangle must lie in the outer box, and its text
            // must fit that rectangle. Disabled labels are passed over.
            foreach (var label in elements[i].SceneObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled))
            {
                foreach (var p in Inside($"{name}'s {label.Name}", Rect(label), box))
                {
                    yield return p;
                }
                if (!Fits(label.Text, label))
                {
                    yield return $"{name}'s {label.Name} \"{label.Text}\" does not fit at {label.ShownFontSize}";
                }
            }
        }
    }

    private static IEnumerable<string> Inside(string name, RectF rect, RectF box)
    {
        // With a box that ends at 100, a rectangle that ends at 100.4 passes and one at 100.6 is
        // reported.
        if (rect.X < box.X - SLACK || rect.Y < box.Y - SLACK || rect.XMax > box.XMax + SLACK || rect.YMax > box.YMax + SLACK)
        {
            yield return $"{name} {rect} runs out of {box}";
        }
    }

    /// <summary>Whether a text, at the size and in the font the label draws, fits its rectangle, no word cut.</summary>
    private static bool Fits(string text, Label label)
    {
        var size = label.RectTransform.Size;
        return TextRasterizer.FitsWhole(text, label.ShownFont, label.ShownFontSize, size.X, size.Y, label.LineSpacing, label.WrapText);
    }

    /// <summary>
    /// Needs more than SLACK in common on both axes, so boxes that only touch are apart: spans 0 to
    /// 100 and 99.6 to 200 do not overlap, while 0 to 100 and 99 to 200 do.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.XMax - SLACK && b.X < a.XMax - SLACK && a.Y < b.YMax - SLACK && b.Y < a.YMax - SLACK;

    private static RectF Rect(Component element) => element.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();

    private static RectF WorldRect(Bounds bounds)
    {
        // The lower world corner may land lower on the screen, where Y grows downward, so the
        // corners are sorted again: (10, 300) and (60, 200) give X 10, Y 200, 50 wide and 100
        // high.
        var a = Camera.Main!.WorldToScreenPoint(bounds.Min);
        var b = Camera.Main!.WorldToScreenPoint(bounds.Max);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
    }

    private static Component Named(SceneObject parent, string name) =>
        parent.Children.Single(c => c.Name == name).GetComponent<RectTransform>()!;

    private static JsonNode DemoScenes() => DemoGame()["Scenes"]!;

    private static JsonNode DemoGame()
    {
        var text = File.ReadAllText(Path.Combine(GameScreen.DemoFolder, "Game.zelkon"));
        // The JSON stands between a lead and a trail of fixed length, counted in characters of the
        // text; parsing would fail with them left on.
        return JsonNode.Parse(text[Zelkon.Loading.Json.GameFileEnvelope.LEADING_LENGTH..^Zelkon.Loading.Json.GameFileEnvelope.TRAILING_LENGTH])!;
    }

    /// <summary>
    /// A transition with no SceneToScene, no riddle, another kind of riddle or an empty question
    /// counts as asking nothing, because each missing step gives null and null compares false.
    /// </summary>
    private static bool AsksAQuestion(string room) => DemoGame()["Transitions"]!.AsArray().Any(t =>
        t!["Transition"]!["SceneToScene"] is { } move && (string?)move["From"] == room
        && (string?)move["Riddle"]?["Which"] == "Text" && ((string?)move["Riddle"]!["Text"]!["Question"])?.Length > 0);

    /// <summary>A copy of the demo whose game starts in the room named.</summary>
    private static GameFolder StartingIn(string room)
    {
        // Works on a copy, so the demo the other tests read stays as it is; the caller disposes
        // the folder.
        var game = GameFolder.CopyOfDemo();
        var text = File.ReadAllText(game.StructureFile);
        var lead = Zelkon.Loading.Json.GameFileEnvelope.LEADING_LENGTH;
        var trail = Zelkon.Loading.Json.GameFileEnvelope.TRAILING_LENGTH;
        var root = JsonNode.Parse(text[lead..^trail])!;
        foreach (var scene in root["Scenes"]!.AsArray())
        {
            // Every scene is written, not just the chosen one, so the demo's own starting room
            // does not remain a second start.
            scene!["SceneType"] = (string)scene["Path"]! == room ? 1 : 0;
        }
        // The lead and trail go back unchanged around the new JSON, so the file can be cut at the
        // same lengths when it is loaded.
        File.WriteAllText(game.StructureFile, text[..lead] + root.ToJsonString() + text[^trail..]);
        return game;
    }
}
