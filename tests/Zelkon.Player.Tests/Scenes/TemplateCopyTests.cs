using System.Reflection;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// The game screen copies its templates (objects, click texts, areas, radar and icons) into each
/// room: a copy that kept a reference to a part of its template would drive the template instead
/// of itself. Each component names what it holds; this looks at every field of every copy.
/// </summary>
[Collection("Application")]
public sealed class TemplateCopyTests
{
    [Fact]
    public void CopiesOfTheGameScreensTemplatesAndOfItsLiveRoomObjectsHoldNoPartOfWhatTheyWereCopiedFrom()
    {
        using var screen = GameScreen.Start();
        // The lectern's room shows click texts, drawn by a child of each.
        new DemoHand(screen).PlayToTheLectern();
        var main = screen.Main;
        var templates = new[] { main.m_itemObject, main.m_clickTextObject, main.m_gotoObject, main.m_clickTextRadarIcon, main.m_gotoRadarIcon, main.m_radarObject };
        var live = main.GetSceneItems().Values.Concat(main.GetSceneClickTexts()).ToList();
        Assert.NotEmpty(main.GetSceneClickTexts());

        foreach (var source in templates.OfType<SceneObject>().Concat(live))
        {
            var copy = SceneObject.Instantiate(source);
            screen.App.Step(GameScreen.FRAME_TIME);

            var sourceParts = PartsOf(source);
            var kept = PartsOf(copy).OfType<Component>()
                .SelectMany(c => Fields(c).Where(f => f.GetValue(c) is { } value && sourceParts.Contains(value)).Select(f => $"{c.GetType().Name}.{f.Name}"));
            Assert.True(!kept.Any(), $"{source.Name}: the copy still holds its source's {string.Join(", ", kept)}");
            SceneObject.Destroy(copy);
        }
    }

    private static HashSet<object> PartsOf(SceneObject root)
    {
        var parts = new HashSet<object>(ReferenceEqualityComparer.Instance) { root, root.Transform };
        foreach (var component in root.GetComponents<Component>())
        {
            parts.Add(component);
        }
        foreach (var child in root.Children)
        {
            parts.UnionWith(PartsOf(child));
        }
        return parts;
    }

    private static IEnumerable<FieldInfo> Fields(Component component)
    {
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.FieldType.IsValueType)
                {
                    yield return field;
                }
            }
        }
    }
}
