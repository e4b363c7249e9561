using System.Text;
using System.Xml;

namespace Zelkon.Tests.Loading.Dia;

/// <summary>
/// Whatever a damaged diagram holds, the load ends, loaded or failed, without an exception: here
/// the small game with nodes removed, moved or given odd values, many times over.
/// </summary>
[Collection("Application")]
public class DamagedDiagramTests
{
    private static readonly string[] ODD_VALUES = ["", "#", "x", "1,2;3", "NaN,NaN;NaN,NaN", "1e39,0;-1e39,1", "O0", "0", "-1", "80", "\u00e9\u00e9"];

    [Fact]
    public void NoDamageMakesTheLoadThrow()
    {
        var original = DiaXml.Parse(DiagramLoadTests.SmallGame());
        var random = new Random(5);
        var outcomes = new HashSet<bool>();
        for (int round = 0; round < 300; round++)
        {
            var document = (XmlDocument)original.CloneNode(true);
            var nodes = Nodes(document).ToList();
            for (int change = 0; change < 1 + round % 4; change++)
            {
                Damage(nodes[random.Next(nodes.Count)], random);
            }
            var content = Encoding.UTF8.GetBytes(document.OuterXml);
            var player = new Player(new InformationManager());

            var loaded = new LoadGameStructure().ReadDiagram(content, player, out var error);

            Assert.Equal(loaded, player.GetMap() is not null);
            Assert.Equal(loaded, error == "");
            outcomes.Add(loaded);
        }
        // Some damage still leaves a playable game, some loses the initial room: both paths were taken.
        Assert.Equal(2, outcomes.Count);
    }

    private static IEnumerable<XmlNode> Nodes(XmlNode root)
    {
        foreach (XmlNode child in root.ChildNodes)
        {
            yield return child;
            if (child.Attributes is { } attributes)
            {
                foreach (XmlAttribute attribute in attributes)
                {
                    yield return attribute;
                }
            }
            foreach (var below in Nodes(child))
            {
                yield return below;
            }
        }
    }

    private static void Damage(XmlNode node, Random random)
    {
        switch (random.Next(3))
        {
            case 0 when node is XmlAttribute attribute:
                attribute.OwnerElement?.Attributes.Remove(attribute);
                break;
            case 0:
                node.ParentNode?.RemoveChild(node);
                break;
            case 1 when node is XmlAttribute or XmlText:
                node.Value = ODD_VALUES[random.Next(ODD_VALUES.Length)];
                break;
            default:
                // Moved under another node of the document: a property out of its composite, a shape inside a shape.
                if (node is not XmlAttribute && node.ParentNode is { } parent && parent.ParentNode is { } grandParent
                    && grandParent.NodeType == XmlNodeType.Element)
                {
                    parent.RemoveChild(node);
                    grandParent.PrependChild(node);
                }
                break;
        }
    }
}
