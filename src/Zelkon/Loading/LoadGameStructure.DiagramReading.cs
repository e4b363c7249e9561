using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace Zelkon.Loading;

/// <summary>
/// Reading a Dia diagram into description records, one table per element kind, keyed by the
/// shape's diagram id. Placement and the meaning of lines are worked out afterwards, by inclusion
/// and linking.
/// </summary>
public partial class LoadGameStructure
{
    // Tables keep the order of the shapes in the file: inclusion, linking and translation walk them
    // in that order, and removing an area leaves the others in place.
    public OrderedDictionary<string, RoomDescription> m_diagramIDToRoomDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, ItemDescription> m_diagramIDToItemDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, DisplacementDescription> m_diagramIDToDisplacementDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, SolutionDescription> m_diagramIDToSolutionDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, WrongAnswersDescription> m_diagramIDToWrongAnswersDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, ClickTextDescription> m_diagramIDToClickTextDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, InformationDescription> m_diagramIDToInformationDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, StopStateDescription> m_diagramIDToStopStateDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, SoundDescription> m_diagramIDToSoundDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, DiaryDescription> m_diagramIDToDiaryDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, AltTextDescription> m_diagramIDToAltTextDescription = new(StringComparer.Ordinal);
    public OrderedDictionary<string, TransitionDescription> m_diagramIDToTransitionDescription = new(StringComparer.Ordinal);
    public List<string> m_initialStateIDs = new();
    public List<string> m_ObjectStateSolutionIDs = new();
    public List<string> m_puzzleSolutionIDs = new();
    public string m_initialRoomID = "";

    /// <summary>
    /// Bound on the text a compressed diagram may unpack to, so that a small file cannot fill the
    /// memory. Real diagrams are a few megabytes.
    /// </summary>
    public const long MAX_UNPACKED_DIAGRAM_CHARACTERS = ContentLimits.MAX_STRUCTURE_BYTES;

    private static readonly char[] BOX_SEPARATORS = [',', ';'];

    /// <summary>
    /// Parses a diagram file's bytes into an XML document. A file that starts with the gzip
    /// signature (the editor's default save) is unpacked first. No DTD is accepted and no other file
    /// is ever opened: a diagram cannot pull in external entities or expand entity bombs. Returns
    /// null with a message naming the fault (and, for XML, its line and position) when the file
    /// can't be read.
    /// </summary>
    public static XmlDocument? ParseDiagram(byte[] content, out string failure) => ParseDiagram(content, out failure, out _);

    /// <summary>
    /// <see cref="ParseDiagram(byte[], out string)"/>, reading a plain diagram meant as UTF-8 whose
    /// bytes are not all UTF-8 with U+FFFD in their place rather than refusing it;
    /// <paramref name="notUtf8"/> is then the line and position of the first bad byte (line 0 otherwise).
    /// </summary>
    public static XmlDocument? ParseDiagram(byte[] content, out string failure, out (int Line, int Position) notUtf8)
    {
        failure = "";
        notUtf8 = (0, 0);
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = false,
            IgnoreWhitespace = false,
        };
        bool isCompressed = content.Length >= 2 && content[0] == 0x1f && content[1] == 0x8b;
        // Compressed or not, the same bound (a plain file is already no larger when read).
        settings.MaxCharactersInDocument = MAX_UNPACKED_DIAGRAM_CHARACTERS;
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using Stream raw = new MemoryStream(content, writable: false);
            using Stream source = isCompressed ? new GZipStream(raw, CompressionMode.Decompress) : raw;
            notUtf8 = isCompressed || !IsMeantAsUtf8(content) ? (0, 0) : AsyncLoad.FirstPlaceNotUtf8(content);
            using var reader = notUtf8.Line > 0
                ? XmlReader.Create(new StringReader(Encoding.UTF8.GetString(content.AsSpan(content.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0))), settings)
                : XmlReader.Create(source, settings);
            try
            {
                document.Load(reader);
            }
            catch (ArgumentException e)
            {
                // The document refuses some declarations the reader lets through (a version of
                // "1.0 "): located where the reader stands, like any other malformed XML.
                var at = reader as IXmlLineInfo;
                failure = XmlFailure(isCompressed, e.Message, at?.LineNumber ?? 0, at?.LinePosition ?? 0);
                return null;
            }
        }
        catch (XmlException e)
        {
            // A packed file cut short unpacks into XML that stops in the middle: say what is really wrong.
            failure = isCompressed && IsCutShort(content)
                ? COMPRESSED_CUT_SHORT
                : XmlFailure(isCompressed, e.Message, e.LineNumber, e.LinePosition);
            return null;
        }
        catch (InvalidDataException e)
        {
            failure = "The diagram's compressed data is damaged: " + e.Message;
            return null;
        }
        catch (IOException e)
        {
            failure = "The diagram could not be read: " + e.Message;
            return null;
        }
        return document;
    }

    /// <summary>Whether the XML declaration, if any, names UTF-8 (or no encoding, which means UTF-8).</summary>
    private static bool IsMeantAsUtf8(ReadOnlySpan<byte> content)
    {
        var head = Encoding.ASCII.GetString(content[..Math.Min(content.Length, 200)]);
        if (!head.StartsWith("<?xml", StringComparison.Ordinal))
        {
            return !content.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) && !content.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]);
        }
        var end = head.IndexOf("?>", StringComparison.Ordinal);
        var declaration = end < 0 ? head : head[..end];
        var at = declaration.IndexOf("encoding", StringComparison.Ordinal);
        if (at < 0)
        {
            return true;
        }
        var value = declaration[(at + "encoding".Length)..].TrimStart(' ', '=', '"', '\'');
        return value.StartsWith("UTF-8", StringComparison.OrdinalIgnoreCase) || value.StartsWith("UTF8", StringComparison.OrdinalIgnoreCase);
    }

    private const string COMPRESSED_CUT_SHORT =
        "The diagram's compressed data is damaged: the file stops before its end (was it copied or downloaded only in part?)";

    /// <summary>
    /// Whether gzip data lacks its end: what it unpacks into does not have the length its last
    /// bytes record (or it can't be unpacked to its end at all).
    /// </summary>
    private static bool IsCutShort(byte[] content)
    {
        const int TRAILER_BYTES = 8;
        if (content.Length < 10 + TRAILER_BYTES)
        {
            return true;
        }
        long unpacked = 0;
        var buffer = new byte[81920];
        try
        {
            using var gzip = new GZipStream(new MemoryStream(content, writable: false), CompressionMode.Decompress);
            int got;
            while ((got = gzip.Read(buffer)) > 0)
            {
                unpacked += got;
                if (unpacked > 4L * MAX_UNPACKED_DIAGRAM_CHARACTERS)
                {
                    return false;
                }
            }
        }
        catch (InvalidDataException)
        {
            return true;
        }
        // The length unpacked, modulo 2^32, ends the file.
        return BinaryPrimitives.ReadUInt32LittleEndian(content.AsSpan(content.Length - 4)) != (uint)unpacked;
    }

    // The place the XML parser appends to its messages: " Line 4, position 3."
    [GeneratedRegex(@"\s*Line \d+, position \d+\.\s*$")]
    private static partial Regex XmlPlaceSuffix();

    private static string XmlFailure(bool isCompressed, string message, int line, int position)
    {
        // The parser's message ends with the place already, in its own words: it is given once, in ours.
        message = XmlPlaceSuffix().Replace(message, "");
        // A refused DTD carries no position: the message says enough without one.
        var where = line == 0 ? ""
            : " (line " + line.ToString(CultureInfo.InvariantCulture) + ", position "
                + position.ToString(CultureInfo.InvariantCulture) + ")";
        return "The diagram could not be read as XML" + (isCompressed ? " once unpacked: " : ": ") + message + where;
    }

    /// <summary>
    /// Every step of a diagram load after the fetch, in one go: parse, both reading passes,
    /// inclusion, linking, the listings, and the translation into <paramref name="playerToSet"/>'s
    /// map. Returns false with the reason when the file is not readable XML or names no initial room.
    /// </summary>
    public bool ReadDiagram(byte[] content, Player playerToSet, out string error)
    {
        if (!ReadDiagramRecords(content, out error))
        {
            return false;
        }
        // The diagram states no language: its texts are the game's own (French), unless Lang/LL.po translates them.
        GameLanguage.Apply(GameTexts.DEFAULT_LANGUAGE, () => DiagramTexts.Of(this));
        DisplayAllRooms();
        DisplayAllItems();
        DisplayAllTransitions();
        DisplayAllClickText();
        GenericLog.Log("Initial Room ID = " + m_initialRoomID);
        if (!TranslateDiagramElementsToZelkonEngineElements(playerToSet))
        {
            error = m_initialStateIDs.Count == 0
                ? "the diagram has no initial room: it holds no initial-state marker (" + GlobalXMLTags.INITIAL_STATE_TYPE + ")"
                : "the diagram has no initial room: no initial-state marker is linked to a room";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Reads a diagram's shapes and lines into the records and links them (which element lies in
    /// which room, what each line means), without building a game: what the texts of the diagram
    /// are read from. False, with why, when the file holds no diagram.
    /// </summary>
    public bool ReadDiagramRecords(byte[] content, out string error)
    {
        ClearDiagramTables();
        var document = ParseDiagram(content, out error, out var notUtf8);
        if (document is null)
        {
            return false;
        }
        if (notUtf8.Line > 0)
        {
            GenericLog.Log($"WARNING : {m_rootFileName} is not valid UTF-8 text, first at line {notUtf8.Line}, position {notUtf8.Position}; what is not shows as \uFFFD in the game's texts");
        }
        GenericLog.Log("XML LOAD COMPLETE");
        LoadNodes(document);
        LoadTransitions(document);
        InclusionManagement();
        LinkManagement();
        return true;
    }

    /// <summary>A loader used for a second load starts from empty tables: linking can't run twice over the same records.</summary>
    private void ClearDiagramTables()
    {
        m_diagramIDToRoomDescription.Clear();
        m_diagramIDToItemDescription.Clear();
        m_diagramIDToDisplacementDescription.Clear();
        m_diagramIDToSolutionDescription.Clear();
        m_diagramIDToWrongAnswersDescription.Clear();
        m_diagramIDToClickTextDescription.Clear();
        m_diagramIDToInformationDescription.Clear();
        m_diagramIDToStopStateDescription.Clear();
        m_diagramIDToSoundDescription.Clear();
        m_diagramIDToDiaryDescription.Clear();
        m_diagramIDToAltTextDescription.Clear();
        m_diagramIDToTransitionDescription.Clear();
        m_initialStateIDs.Clear();
        m_ObjectStateSolutionIDs.Clear();
        m_puzzleSolutionIDs.Clear();
        m_initialRoomID = "";
        m_revealForbidden = false;
    }

    /// <summary>First pass: every shape but the lines goes to the reader of its kind.</summary>
    public void LoadNodes(XmlDocument xmlDoc)
    {
        foreach (var shape in Descendants(xmlDoc, GlobalXMLTags.OBJECT))
        {
            var type = Attribute(shape, GlobalXMLTags.TYPE_ATTRIBUTE);
            if (type is null)
            {
                continue;
            }
            switch (type)
            {
                case GlobalXMLTags.ROOM_TYPE:
                    LoadImage(shape);
                    break;
                case GlobalXMLTags.INFORMATION_TYPE:
                    LoadInformation(shape);
                    break;
                case GlobalXMLTags.DIARY_TYPE:
                    LoadDiary(shape);
                    break;
                case GlobalXMLTags.ALT_TEXT_TYPE:
                    LoadAltText(shape);
                    break;
                case GlobalXMLTags.OBJECT_STOP_STATE_TYPE:
                    LoadObjectStopState(shape);
                    break;
                case GlobalXMLTags.DISPLACEMENT_AREA_TYPE:
                    LoadDisplacements(shape);
                    break;
                case GlobalXMLTags.SOLUTION_TYPE:
                    LoadSolutions(shape);
                    break;
                case GlobalXMLTags.WRONG_ANSWER_TYPE:
                    LoadWrongAnswers(shape);
                    break;
                case GlobalXMLTags.SOUND_TYPE:
                    LoadSounds(shape, true);
                    break;
                case GlobalXMLTags.SOUND_FORCE_NO_LOOP_TYPE:
                    LoadSounds(shape, false);
                    break;
                case GlobalXMLTags.INITIAL_STATE_TYPE:
                    LoadInitialState(shape);
                    break;
                case GlobalXMLTags.OBJECT_STATES_SOLUTION_TYPE:
                    LoadObjectStateSolutionTransition(shape);
                    break;
                case GlobalXMLTags.PUZZLE_SOLUTION_TYPE:
                    LoadPuzzleSolutionTransition(shape);
                    break;
                case GlobalXMLTags.CLICK_TEXT_TYPE:
                    LoadClickText(shape, false);
                    break;
                case GlobalXMLTags.URL_TYPE:
                    LoadClickText(shape, true);
                    break;
                default:
                    GenericLog.Log(type);
                    break;
            }
        }
    }

    /// <summary>An image is a room, an object or a puzzle piece by the folder its path names.</summary>
    private void LoadImage(XmlNode shape)
    {
        foreach (var (name, property) in NamedProperties(shape))
        {
            if (name != GlobalXMLTags.FILE_ATTRIBUTE)
            {
                continue;
            }
            var path = GetFileURL(property).Replace('\\', '/');
            if (path.Contains(GlobalXMLTags.ROOMS_DIRECTORY, StringComparison.Ordinal))
            {
                LoadRooms(shape);
            }
            else if (path.Contains(GlobalXMLTags.ITEMS_DIRECTORY, StringComparison.Ordinal))
            {
                LoadItems(shape, false);
            }
            else if (path.Contains(GlobalXMLTags.PUZZLES_DIRECTORY, StringComparison.Ordinal))
            {
                LoadItems(shape, true);
            }
        }
    }

    public void LoadRooms(XmlNode roomInfo)
    {
        var room = CreateRecord(roomInfo, m_diagramIDToRoomDescription,
            "WARNING : One room in the diagram does not have a diagram id!",
            "WARNING : One room with the same diagram id ");
        if (room is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(roomInfo))
        {
            if (name == GlobalXMLTags.BOUNDING_BOX_ATTRIBUTE)
            {
                room.bb = GetBoundingBox(property);
            }
            else if (name == GlobalXMLTags.FILE_ATTRIBUTE)
            {
                room.backgroundImageURL = GetFileURL(property).Replace('\\', '/');
            }
        }
        GenericLog.Log(room.ToString());
    }

    public void LoadItems(XmlNode objectInfo, bool isPuzzle)
    {
        var item = CreateRecord(objectInfo, m_diagramIDToItemDescription,
            "WARNING : One object in the diagram does not have a diagram id!",
            "WARNING : One object with the same diagram id ");
        if (item is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(objectInfo))
        {
            if (name == GlobalXMLTags.BOUNDING_BOX_ATTRIBUTE)
            {
                item.absoluteBB = GetBoundingBox(property);
            }
            else if (name == GlobalXMLTags.FILE_ATTRIBUTE)
            {
                item.imageURL = GetFileURL(property).Replace('\\', '/');
            }
        }
        item.isPuzzlePiece = isPuzzle;
        GenericLog.Log(item.ToString());
    }

    public void LoadInformation(XmlNode informationInfo)
    {
        var information = CreateRecord(informationInfo, m_diagramIDToInformationDescription,
            "WARNING : One information in the diagram does not have a diagram id!",
            "WARNING : One information with the same diagram id ");
        if (information is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(informationInfo))
        {
            if (name == GlobalXMLTags.TEXT_ATTRIBUTE)
            {
                information.information = GetDIAString(property);
                information.mustRemain = IsBold(property);
            }
        }
        GenericLog.Log(information.ToString());
    }

    public void LoadAltText(XmlNode altTextInfo)
    {
        var alt = CreateRecord(altTextInfo, m_diagramIDToAltTextDescription,
            "WARNING: One alternative text in the diagram does not have a diagram id!",
            "WARNING: One alternative text with the same diagram id ");
        if (alt is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(altTextInfo))
        {
            if (name == GlobalXMLTags.TEXT_ATTRIBUTE)
            {
                // Lines are the drawing's layout: the text itself is one.
                alt.text = string.Join(' ', GetDIAString(property).Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
            }
        }
        GenericLog.Log(alt.ToString());
    }

    public void LoadDiary(XmlNode diaryInfo)
    {
        var diary = CreateRecord(diaryInfo, m_diagramIDToDiaryDescription,
            "WARNING : One diary item in the diagram does not have a diagram id!",
            "WARNING : One diary item with the same diagram id ");
        if (diary is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(diaryInfo))
        {
            if (name == GlobalXMLTags.TEXT_ATTRIBUTE)
            {
                diary.diaryItemName = GetDIAString(property);
                diary.mustBeHighlighted = IsBold(property);
            }
        }
        GenericLog.Log(diary.ToString());
    }

    public void LoadObjectStopState(XmlNode informationInfo)
    {
        GenericLog.Log("STOP STATE !");
        var stopState = CreateRecord(informationInfo, m_diagramIDToStopStateDescription,
            "WARNING : One stop state in the diagram does not have a diagram id!",
            "WARNING : One stop state with the same diagram id ");
        if (stopState is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(informationInfo))
        {
            if (name == GlobalXMLTags.TEXT_ATTRIBUTE)
            {
                if (int.TryParse(GetDIAString(property), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
                {
                    stopState.stopFrameValue = frame;
                }
                stopState.isSolutionState = IsBold(property);
            }
        }
        GenericLog.Log(stopState.ToString());
    }

    public void LoadDisplacements(XmlNode displacementInfo)
    {
        var displacement = CreateRecord(displacementInfo, m_diagramIDToDisplacementDescription,
            "WARNING : One displacement area in the diagram does not have a diagram id!",
            "WARNING : One displacement with the same diagram id ");
        if (displacement is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(displacementInfo))
        {
            if (name == GlobalXMLTags.BOUNDING_BOX_ATTRIBUTE)
            {
                displacement.bb = GetBoundingBox(property);
            }
        }
        GenericLog.Log(displacement.ToString());
    }

    public void LoadSolutions(XmlNode solutionInfo)
    {
        var solution = CreateRecord(solutionInfo, m_diagramIDToSolutionDescription,
            "WARNING : One solution in the diagram does not have a diagram id!",
            "WARNING : One solution with the same diagram id ");
        if (solution is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(solutionInfo))
        {
            if (name == GlobalXMLTags.TEXT_ATTRIBUTE)
            {
                solution.expectedInputs.AddRange(SplitLines(GetDIAString(property)));
                solution.isPassword = IsBold(property);
            }
        }
        GenericLog.Log(solution.ToString());
    }

    public void LoadWrongAnswers(XmlNode wrongAnswerInfo)
    {
        var wrongAnswers = CreateRecord(wrongAnswerInfo, m_diagramIDToWrongAnswersDescription,
            "WARNING : One wrong answers in the diagram does not have a diagram id!",
            "WARNING : One wrong answers with the same diagram id ");
        if (wrongAnswers is null)
        {
            return;
        }
        foreach (var (name, property) in NamedProperties(wrongAnswerInfo))
        {
            if (name == GlobalXMLTags.TEXT_ATTRIBUTE)
            {
                var lines = SplitLines(GetDIAString(property));
                // Lines go two by two, wrong answer then help; an odd last line has no help and is dropped.
                for (int i = 0; i + 1 < lines.Count; i += 2)
                {
                    wrongAnswers.wrongAnswersToHelp[lines[i]] = lines[i + 1];
                }
            }
        }
        GenericLog.Log(wrongAnswers.ToString());
    }

    public void LoadSounds(XmlNode soundInfo, bool mustLoop)
    {
        var sound = CreateRecord(soundInfo, m_diagramIDToSoundDescription,
            "WARNING: One sound in the diagram does not have a diagram id!",
            "WARNING: One sound with the same diagram id ");
        if (sound is null)
        {
            return;
        }
        sound.mustLoop = mustLoop;
        foreach (var (name, property) in NamedProperties(soundInfo))
        {
            if (name == GlobalXMLTags.TEXT_ATTRIBUTE)
            {
                // The file on the first line; the lines under it, when there are any, are its caption.
                var text = GetDIAString(property);
                var lineEnd = text.IndexOf('\n');
                sound.soundName = lineEnd < 0 ? text : text[..lineEnd].TrimEnd('\r');
                sound.caption = lineEnd < 0 ? "" : text[(lineEnd + 1)..].Trim();
            }
        }
        GenericLog.Log(sound.ToString());
    }

    public void LoadClickText(XmlNode clickTextInfo, bool isURL)
    {
        var clickText = CreateRecord(clickTextInfo, m_diagramIDToClickTextDescription,
            "WARNING : One click text in the diagram does not have a diagram id!",
            "WARNING : One click text with the same diagram id ");
        if (clickText is null)
        {
            return;
        }
        clickText.isURL = isURL;
        foreach (var (name, property) in NamedProperties(clickTextInfo))
        {
            if (name == GlobalXMLTags.BOUNDING_BOX_ATTRIBUTE)
            {
                clickText.absoluteBB = GetBoundingBox(property);
            }
            else if (name == GlobalXMLTags.TEXT_ATTRIBUTE)
            {
                clickText.text = GetDIAString(property);
            }
        }
        GenericLog.Log(clickText.ToString());
    }

    /// <summary>The words an author writes in the initial-state marker's text to forbid the reveal.</summary>
    public const string NO_REVEAL_TEXT = "no reveal";

    private bool m_revealForbidden;

    public void LoadInitialState(XmlNode initialStateInfo)
    {
        AddMarker(initialStateInfo, m_initialStateIDs, "WARNING: The initial state in the diagram does not have a diagram id!");
        foreach (var (name, property) in NamedProperties(initialStateInfo))
        {
            if (name == GlobalXMLTags.TEXT_ATTRIBUTE
                && string.Equals(GetDIAString(property).Trim(), NO_REVEAL_TEXT, StringComparison.OrdinalIgnoreCase))
            {
                m_revealForbidden = true;
            }
        }
    }

    public void LoadObjectStateSolutionTransition(XmlNode objectStateTransitionInfo) =>
        AddMarker(objectStateTransitionInfo, m_ObjectStateSolutionIDs, "WARNING: The object state solution in the diagram does not have a diagram id!");

    public void LoadPuzzleSolutionTransition(XmlNode puzzleTransitionInfo) =>
        AddMarker(puzzleTransitionInfo, m_puzzleSolutionIDs, "WARNING: The puzzle solution in the diagram does not have a diagram id!");

    /// <summary>Second pass, once every other shape is known: the lines.</summary>
    public void LoadTransitions(XmlDocument xmlDoc)
    {
        foreach (var shape in Descendants(xmlDoc, GlobalXMLTags.OBJECT))
        {
            if (Attribute(shape, GlobalXMLTags.TYPE_ATTRIBUTE) == GlobalXMLTags.TRANSITION_TYPE)
            {
                GetTransition(shape);
            }
        }
    }

    public void GetTransition(XmlNode transitionInfo)
    {
        var transition = CreateRecord(transitionInfo, m_diagramIDToTransitionDescription,
            "WARNING: One transition in the diagram does not have a diagram id!",
            "WARNING: One transition with the same diagram id ");
        if (transition is null)
        {
            return;
        }
        var id = Attribute(transitionInfo, GlobalXMLTags.ID_ATTRIBUTE)!;
        foreach (var connections in Descendants(transitionInfo, GlobalXMLTags.CONNECTIONS))
        {
            if (connections.ChildNodes.Count != 2)
            {
                GenericLog.Log("WARNING! The transition with diagram id " + id + " is not connected to 2 objects ! Please check your diagram.");
                continue;
            }
            var first = connections.FirstChild!;
            var second = first.NextSibling!;
            var firstHandle = Attribute(first, GlobalXMLTags.HANDLE_ATTRIBUTE);
            var firstTo = Attribute(first, GlobalXMLTags.TO_ATTRIBUTE);
            var secondHandle = Attribute(second, GlobalXMLTags.HANDLE_ATTRIBUTE);
            var secondTo = Attribute(second, GlobalXMLTags.TO_ATTRIBUTE);
            if (firstHandle is null || firstTo is null || secondHandle is null || secondTo is null)
            {
                GenericLog.Log("WARNING! The transition with diagram id " + id + " does not have correct handles and/or to information.");
                continue;
            }
            // Handle 0 is where the line starts: that is what the line reads from, whatever the order of the children.
            if (firstHandle == "0")
            {
                transition.fromID = firstTo;
                transition.toID = secondTo;
            }
            else
            {
                transition.fromID = secondTo;
                transition.toID = firstTo;
            }
        }
        foreach (var (name, property) in NamedProperties(transitionInfo))
        {
            if (name == GlobalXMLTags.IMMEDIATE_TRANSITION_ATTRIBUTE)
            {
                foreach (var value in EnumValues(property, id))
                {
                    if (value == GlobalXMLTags.IMMEDIATE_TRANSITION_VALUE)
                    {
                        transition.isImmediateTransition = true;
                    }
                    else if (value == GlobalXMLTags.REGULAR_TRANSITION_VALUE)
                    {
                        transition.isImmediateTransition = false;
                    }
                }
            }
            else if (name == GlobalXMLTags.UNIQUE_TRANSITION_ATTRIBUTE)
            {
                foreach (var value in EnumValues(property, id))
                {
                    if (value == GlobalXMLTags.UNIQUE_TRANSITION_VALUE)
                    {
                        GenericLog.Log("UNIQUE " + id);
                        transition.isUniqueTransition = true;
                    }
                    else
                    {
                        transition.isUniqueTransition = false;
                    }
                }
            }
        }
        GenericLog.Log(transition.ToString());
    }

    /// <summary>
    /// The box of an "obj_bb" property: x1,y1;x2,y2 in diagram units. A value that is not four
    /// parts leaves the box as it was; one whose numbers don't parse or are not finite is reported
    /// with the shape and becomes a box that holds no point.
    /// </summary>
    public static BoundingBox GetBoundingBox(XmlNode fatherNode)
    {
        var box = new BoundingBox();
        foreach (var rectangle in Descendants(fatherNode, GlobalXMLTags.AREA))
        {
            var value = Attribute(rectangle, GlobalXMLTags.VALUE_ATTRIBUTE);
            if (value is null)
            {
                continue;
            }
            var parts = value.Split(BOX_SEPARATORS);
            if (parts.Length != 4)
            {
                continue;
            }
            if (TryParseCoordinate(parts[0], out var x1) && TryParseCoordinate(parts[1], out var y1)
                && TryParseCoordinate(parts[2], out var x2) && TryParseCoordinate(parts[3], out var y2))
            {
                box.x1 = x1;
                box.y1 = y1;
                box.x2 = x2;
                box.y2 = y2;
                if (x2 < x1 || y2 < y1)
                {
                    GenericLog.Log("WARNING : The shape with diagram id " + ShapeIdOf(fatherNode)
                        + " has a box of negative size (" + value + "); it can never be clicked.");
                }
            }
            else
            {
                // A box that holds no point: the shape lies in no room, and a room holds nothing.
                box = new BoundingBox { x1 = float.NaN, y1 = float.NaN, x2 = float.NaN, y2 = float.NaN };
                GenericLog.Log("WARNING : The shape with diagram id " + ShapeIdOf(fatherNode)
                    + " has a box that is not made of finite numbers (" + value + "); the shape is skipped.");
            }
        }
        return box;
    }

    /// <summary>The path of a "file" property, as the author's editor wrote it.</summary>
    public static string GetFileURL(XmlNode fatherNode)
    {
        var result = "";
        foreach (var text in Descendants(fatherNode, GlobalXMLTags.STRING))
        {
            var content = text.FirstChild;
            if (content is null)
            {
                continue;
            }
            // The editor writes a delimiter ('#') at each end of the text.
            var value = content.Value;
            if (value is null || value.Length < 2)
            {
                GenericLog.Log("WARNING : The shape with diagram id " + ShapeIdOf(fatherNode)
                    + " has a text without its two delimiters; that text is ignored.");
                continue;
            }
            result = value[1..^1];
        }
        return result;
    }

    /// <summary>The text typed into a flowchart shape: the first part of its text composite.</summary>
    public static string GetDIAString(XmlNode fatherNode)
    {
        var composite = fatherNode.FirstChild;
        var stringProperty = composite?.FirstChild;
        if (composite is null || stringProperty is null)
        {
            return "";
        }
        if (stringProperty.NodeType != XmlNodeType.Element)
        {
            GenericLog.Log("WARNING : The shape with diagram id " + ShapeIdOf(fatherNode)
                + " has a text composite that does not start with an element; its text is ignored.");
            return "";
        }
        return GetFileURL(stringProperty);
    }

    /// <summary>The font style number of a text property; -1 when the text has no font.</summary>
    public static int GetDIAFontStyle(XmlNode fatherNode)
    {
        var font = fatherNode.FirstChild?.FirstChild?.NextSibling?.FirstChild;
        if (font is null)
        {
            return -1;
        }
        var style = Attribute(font, GlobalXMLTags.FONT_STYLE);
        if (style is null)
        {
            GenericLog.Log("WARNING : The shape with diagram id " + ShapeIdOf(fatherNode)
                + " has a font without a style; its text counts as regular.");
            return GlobalXMLTags.FONT_STYLE_REGULAR;
        }
        return int.TryParse(style, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;
    }

    /// <summary>Bold text answers yes to a shape's one yes-or-no question.</summary>
    private static bool IsBold(XmlNode textProperty) => GetDIAFontStyle(textProperty) == GlobalXMLTags.FONT_STYLE_BOLD;

    /// <summary>Lines separated by "\r\n" or "\n"; empty lines stay, a lone "\r" separates nothing.</summary>
    internal static List<string> SplitLines(string text) => [.. text.Split(["\r\n", "\n"], StringSplitOptions.None)];

    /// <summary>"NaN", "Infinity" and numbers beyond the float range read as unreadable.</summary>
    private static bool TryParseCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// The start of every reader: the shape's id, checked against the kind's own table. Returns the
    /// new record, stored under the id, or null after the kind's warning.
    /// </summary>
    private static T? CreateRecord<T>(XmlNode shape, OrderedDictionary<string, T> table, string missingIdMessage, string duplicateIdPrefix)
        where T : class, new()
    {
        var id = Attribute(shape, GlobalXMLTags.ID_ATTRIBUTE);
        if (id is null)
        {
            GenericLog.Log(missingIdMessage);
            return null;
        }
        if (table.ContainsKey(id))
        {
            GenericLog.Log(duplicateIdPrefix + id + " already exists!");
            return null;
        }
        var record = new T();
        table.Add(id, record);
        return record;
    }

    private static void AddMarker(XmlNode shape, List<string> markers, string missingIdMessage)
    {
        var id = Attribute(shape, GlobalXMLTags.ID_ATTRIBUTE);
        if (id is null)
        {
            GenericLog.Log(missingIdMessage);
            return;
        }
        markers.Add(id);
    }

    /// <summary>The "val" of each enumeration under a line's property; one without a value is reported and skipped.</summary>
    private static IEnumerable<string> EnumValues(XmlNode property, string lineID)
    {
        foreach (var enumeration in Descendants(property, GlobalXMLTags.ENUM))
        {
            var value = Attribute(enumeration, GlobalXMLTags.VALUE_ATTRIBUTE);
            if (value is null)
            {
                GenericLog.Log("WARNING : The line with diagram id " + lineID + " has a "
                    + Attribute(property, GlobalXMLTags.NAME_ATTRIBUTE) + " value without a number; it is ignored.");
                continue;
            }
            yield return value;
        }
    }

    private static IEnumerable<(string name, XmlNode property)> NamedProperties(XmlNode shape)
    {
        foreach (var property in Descendants(shape, GlobalXMLTags.ATTRIBUTE))
        {
            var name = Attribute(property, GlobalXMLTags.NAME_ATTRIBUTE);
            if (name is not null)
            {
                yield return (name, property);
            }
        }
    }

    /// <summary>The id of the shape that holds a node, for warnings; "?" outside any shape.</summary>
    private static string ShapeIdOf(XmlNode node)
    {
        for (XmlNode? current = node; current is not null; current = current.ParentNode)
        {
            if (current.NodeType == XmlNodeType.Element && current.Name == GlobalXMLTags.OBJECT)
            {
                return Attribute(current, GlobalXMLTags.ID_ATTRIBUTE) ?? "?";
            }
        }
        return "?";
    }

    private static string? Attribute(XmlNode node, string name) => node.Attributes?[name]?.Value;

    /// <summary>
    /// The elements of a qualified name below a node, at any depth, in document order. Walked by
    /// hand: the DOM's live element lists cost a document listener each.
    /// </summary>
    internal static IEnumerable<XmlNode> Descendants(XmlNode root, string qualifiedName)
    {
        var current = root.FirstChild;
        while (current is not null)
        {
            if (current.NodeType == XmlNodeType.Element && current.Name == qualifiedName)
            {
                yield return current;
            }
            if (current.FirstChild is not null)
            {
                current = current.FirstChild;
                continue;
            }
            while (current is not null && current != root && current.NextSibling is null)
            {
                current = current.ParentNode;
            }
            if (current is null || current == root)
            {
                break;
            }
            current = current.NextSibling;
        }
    }
}
