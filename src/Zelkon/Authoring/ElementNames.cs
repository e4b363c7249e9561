namespace Zelkon.Authoring;

/// <summary>
/// How an author names one element: its kind in the author's words ("scene", "object", "line"),
/// the name the author gave it (a JSON Path, an image file of a diagram) and where to find it
/// (the shape id that the diagram editor shows, the place in the JSON file).
/// </summary>
public sealed record ElementName(string Kind, string Name, string? Detail = null)
{
    /// <summary>The diagram shape an element was drawn as.</summary>
    public static string ShapeDetail(string shapeID) => "shape " + shapeID;

    /// <summary>The element as a report line names it: kind "name" (detail).</summary>
    public override string ToString()
    {
        var text = Name.Length > 0 ? Kind + " \"" + Name + "\"" : Kind;
        return Detail is null ? text : text + " (" + Detail + ")";
    }
}

/// <summary>
/// The author's names of a game's elements, by their identifiers in the game graph. The loaders
/// fill them; the authors' tools (check, map) and the saves read them, the rules never.
/// </summary>
public sealed class ElementNames
{
    // Identifiers are list indexes counted from 0, so a list indexed by them holds the names;
    // an element left unnamed keeps a null slot.
    private readonly List<ElementName?> m_rooms = [];
    private readonly List<ElementName?> m_items = [];
    private readonly List<ElementName?> m_clickTexts = [];
    private readonly List<ElementName?> m_transitions = [];
    private Func<int, ElementName?>? m_transitionNamer;

    /// <summary>Makes room for the names of a game of this size, which a loader knows before naming.</summary>
    public void Reserve(int rooms, int items, int clickTexts, int transitions)
    {
        m_rooms.EnsureCapacity(rooms);
        m_items.EnsureCapacity(items);
        m_clickTexts.EnsureCapacity(clickTexts);
        m_transitions.EnsureCapacity(transitions);
    }

    public void SetRoom(int roomID, ElementName name) => Set(m_rooms, roomID, name);

    public void SetItem(int itemID, ElementName name) => Set(m_items, itemID, name);

    public void SetClickText(int clickTextID, ElementName name) => Set(m_clickTexts, clickTextID, name);

    public void SetTransition(int transitionID, ElementName name) => Set(m_transitions, transitionID, name);

    /// <summary>
    /// Names the transitions not named one by one when they are asked for, not at load: a large
    /// game has tens of thousands of them, whose names only the authors' tools and the saves read.
    /// The namer answers null for a transition it does not name.
    /// </summary>
    public void SetTransitionNamer(Func<int, ElementName?> namer) => m_transitionNamer = namer;

    public ElementName Room(int roomID) => Get(m_rooms, roomID, "room");

    public ElementName Item(int itemID) => Get(m_items, itemID, "object");

    public ElementName ClickText(int clickTextID) => Get(m_clickTexts, clickTextID, "click text");

    public ElementName Transition(int transitionID) =>
        Find(m_transitions, transitionID) ?? m_transitionNamer?.Invoke(transitionID) ?? Unnamed("transition", transitionID);

    private static void Set(List<ElementName?> names, int id, ElementName name)
    {
        // A failed creation (-1) made no element to name.
        if (id < 0)
        {
            return;
        }
        while (names.Count <= id)
        {
            names.Add(null);
        }
        names[id] = name;
    }

    /// <summary>An element a loader did not name is named by its number.</summary>
    private static ElementName Get(List<ElementName?> names, int id, string kind) => Find(names, id) ?? Unnamed(kind, id);

    private static ElementName? Find(List<ElementName?> names, int id) => id >= 0 && id < names.Count ? names[id] : null;

    private static ElementName Unnamed(string kind, int id) => new(kind + " #" + id, "");
}
