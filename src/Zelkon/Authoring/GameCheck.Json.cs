using Zelkon.Loading.Json;

namespace Zelkon.Authoring;

/// <summary>The JSON game's transitions: each end must name an element of the kind its Which says.</summary>
public sealed partial class GameCheck
{
    private void CheckJsonReferences()
    {
        Game? game;
        try
        {
            game = GameFileReader.Read(File.ReadAllText(m_game.StructureFile), out _);
        }
        catch (IOException)
        {
            return;
        }
        if (game is null)
        {
            return;
        }
        var scenes = game.Scenes.Where(s => s is not null).ToList();
        var scenePaths = scenes.Select(s => s.Path).ToHashSet(StringComparer.Ordinal);
        var objects = scenes.SelectMany(s => s.Objects).Where(o => o is not null).Select(o => o.Path).ToHashSet(StringComparer.Ordinal);
        var gifs = scenes.SelectMany(s => s.Gifs).Where(g => g is not null).Select(g => g.Path).ToHashSet(StringComparer.Ordinal);
        var areas = scenes.SelectMany(s => s.ClickAreas).Where(a => a is not null).Select(a => a.Path).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < game.Transitions.Count; i++)
        {
            var transition = game.Transitions[i];
            if (transition is null)
            {
                continue;
            }
            var name = LoadJson.TransitionName(transition, i);
            var impl = transition.Transition;
            switch (impl.Which)
            {
                case "SceneToScene":
                    CheckEnd(name, "From", impl.SceneToScene.From, scenePaths, "scene");
                    CheckEnd(name, "To", impl.SceneToScene.To, scenePaths, "scene");
                    break;
                case "ObjectToScene":
                    if (gifs.Contains(impl.ObjectToScene.From) && !objects.Contains(impl.ObjectToScene.From))
                    {
                        Error(name, "its From \"" + impl.ObjectToScene.From + "\" is an animated object (Gifs); only an object of Objects"
                            + " can lead to a scene, so the transition is left out");
                    }
                    else
                    {
                        CheckEnd(name, "From", impl.ObjectToScene.From, objects, "object");
                    }
                    CheckEnd(name, "To", impl.ObjectToScene.To, scenePaths, "scene");
                    break;
                case "ClickAreaToScene":
                    CheckEnd(name, "From", impl.ClickAreaToScene.From, areas, "click area");
                    CheckEnd(name, "To", impl.ClickAreaToScene.To, scenePaths, "scene");
                    break;
            }
        }
    }

    private void CheckEnd(ElementName transition, string key, string path, HashSet<string> known, string kind)
    {
        if (!known.Contains(path))
        {
            Error(transition, "its " + key + " \"" + path + "\" names no " + kind + " of the game, so the transition is left out");
        }
    }
}
