using System.Globalization;

namespace Zelkon.Loading;

/// <summary>
/// Giving the diagram's records their meaning: which element lies in which room, what each line
/// means by the kinds of the two shapes it joins, and the game graph built from them.
/// </summary>
public partial class LoadGameStructure
{
    private const string BACK_TRANSITION_ID_PREFIX = "BACK";

    // The displacement area each line record started at before linking moved its start to the
    // area's room, and the area of each back record: the authors' tools name the area drawn.
    private readonly Dictionary<string, string> m_areaOfTransitionRecord = new(StringComparer.Ordinal);

    /// <summary>The displacement area a line started at, or that a back record was made from; "" for none.</summary>
    public string GetAreaOfTransitionRecord(string recordID) => m_areaOfTransitionRecord.GetValueOrDefault(recordID, "");

    /// <summary>
    /// Puts objects, click texts and displacement areas in the rooms whose image holds one of their
    /// two corners. An element that touches several rooms is listed in each; its room and relative
    /// box are those of the last of them in table order.
    /// </summary>
    public void InclusionManagement()
    {
        var roomIDs = new string[m_diagramIDToRoomDescription.Count];
        var rooms = new RoomDescription[roomIDs.Length];
        for (int i = 0; i < rooms.Length; i++)
        {
            (roomIDs[i], rooms[i]) = m_diagramIDToRoomDescription.GetAt(i);
        }
        // An index of the room boxes keeps the load linear in the size of the diagram.
        var index = new RoomBoxIndex([.. rooms.Select(r => r.bb)]);

        foreach (var displacement in m_diagramIDToDisplacementDescription.Values)
        {
            var holders = index.RoomsHolding(displacement.bb);
            if (holders.Count > 0)
            {
                displacement.roomFromID = roomIDs[holders[^1]];
            }
        }
        foreach (var (itemID, item) in m_diagramIDToItemDescription)
        {
            PlaceInRooms(index, rooms, roomIDs, itemID, item.absoluteBB, room => room.includedItems, (roomID, relative) =>
            {
                item.includingRoomID = roomID;
                item.relativeBB = relative;
            });
        }
        foreach (var (clickTextID, clickText) in m_diagramIDToClickTextDescription)
        {
            PlaceInRooms(index, rooms, roomIDs, clickTextID, clickText.absoluteBB, room => room.includedClickText, (roomID, relative) =>
            {
                clickText.includingRoomID = roomID;
                clickText.relativeBB = relative;
            });
        }
    }

    /// <summary>Lists an element in every room that holds it and places it in the last of them.</summary>
    private static void PlaceInRooms(RoomBoxIndex index, RoomDescription[] rooms, string[] roomIDs, string elementID, BoundingBox box,
        Func<RoomDescription, List<string>> listOf, Action<string, BoundingBox> placeIn)
    {
        var holders = index.RoomsHolding(box);
        foreach (var holder in holders)
        {
            listOf(rooms[holder]).Add(elementID);
        }
        if (holders.Count > 0)
        {
            placeIn(roomIDs[holders[^1]], box.GetRelativeBB(rooms[holders[^1]].bb));
        }
    }

    /// <summary>
    /// Applies the link rules to every line in table order, then turns the displacement areas that
    /// no line used into back transition records. Runs once per load: it consumes the areas it uses.
    /// </summary>
    public void LinkManagement()
    {
        var objectStateMarkers = new HashSet<string>(m_ObjectStateSolutionIDs, StringComparer.Ordinal);
        var puzzleMarkers = new HashSet<string>(m_puzzleSolutionIDs, StringComparer.Ordinal);
        var initialStateMarkers = new HashSet<string>(m_initialStateIDs, StringComparer.Ordinal);
        // Areas a line has used count as gone from the table at once; they leave it after the
        // loop, in one pass, since taking entries out one by one would cost a shift each.
        var usedAreas = new HashSet<string>(StringComparer.Ordinal);

        m_areaOfTransitionRecord.Clear();
        foreach (var (lineID, transition) in m_diagramIDToTransitionDescription)
        {
            var to = transition.toID;

            // Group 1: values carried to a room.
            if (m_diagramIDToInformationDescription.TryGetValue(transition.fromID, out var information)
                && m_diagramIDToRoomDescription.TryGetValue(to, out var describedRoom))
            {
                describedRoom.description = information.information;
                describedRoom.descriptionMustBeRepeated = information.mustRemain;
            }
            else if (m_diagramIDToSoundDescription.TryGetValue(transition.fromID, out var music)
                && m_diagramIDToRoomDescription.TryGetValue(to, out var musicRoom))
            {
                musicRoom.backgroundMusicName = music.soundName;
                musicRoom.backgroundMusicMustLoop = music.mustLoop;
            }

            // Group 2: may turn a line that starts at an area into one that starts at the area's room.
            if (m_diagramIDToDiaryDescription.TryGetValue(transition.fromID, out var diary)
                && m_diagramIDToRoomDescription.TryGetValue(to, out var diaryRoom))
            {
                diaryRoom.diaryItem = diary.diaryItemName;
                diaryRoom.newDiaryItemMustBeHighlighted = diary.mustBeHighlighted;
            }
            else if (m_diagramIDToDisplacementDescription.TryGetValue(transition.fromID, out var displacement)
                && !usedAreas.Contains(transition.fromID)
                && m_diagramIDToRoomDescription.ContainsKey(to))
            {
                displacement.roomToID = to;
                if (m_diagramIDToRoomDescription.TryGetValue(displacement.roomFromID, out var roomFrom)
                    && m_diagramIDToRoomDescription.ContainsKey(displacement.roomToID))
                {
                    transition.outgoingBoundingBox = displacement.bb.GetRelativeBB(roomFrom.bb);
                    var areaID = transition.fromID;
                    m_areaOfTransitionRecord[lineID] = areaID;
                    transition.fromID = displacement.roomFromID;
                    transition.isBackTransition = false;
                    usedAreas.Add(areaID);
                    int left = m_diagramIDToDisplacementDescription.Count - usedAreas.Count;
                    GenericLog.Log("COUNT " + left.ToString(CultureInfo.InvariantCulture));
                }
            }
            else if (m_diagramIDToSoundDescription.TryGetValue(transition.fromID, out var lineSound)
                && m_diagramIDToTransitionDescription.TryGetValue(to, out var soundLine))
            {
                soundLine.soundNames.Add(lineSound.soundName);
            }
            else if (m_diagramIDToRoomDescription.ContainsKey(transition.fromID)
                && m_diagramIDToRoomDescription.ContainsKey(to))
            {
                // A line between two rooms: the translation makes it a transition.
            }
            else if (m_diagramIDToSolutionDescription.TryGetValue(transition.fromID, out var solution)
                && m_diagramIDToTransitionDescription.TryGetValue(to, out var riddleLine))
            {
                riddleLine.solutions = solution.expectedInputs;
                riddleLine.isPassword = solution.isPassword;
            }

            var from = transition.fromID;

            // What a room's or an object's picture shows.
            if (m_diagramIDToAltTextDescription.TryGetValue(from, out var alt))
            {
                if (m_diagramIDToRoomDescription.TryGetValue(to, out var altRoom))
                {
                    altRoom.alt = alt.text;
                }
                else if (m_diagramIDToItemDescription.TryGetValue(to, out var altItem))
                {
                    altItem.alt = alt.text;
                }
            }

            // Group 3: a riddle's question.
            if (m_diagramIDToInformationDescription.TryGetValue(from, out var question)
                && m_diagramIDToTransitionDescription.TryGetValue(to, out var questionLine))
            {
                questionLine.question = question.information;
            }

            // Group 4: a riddle's wrong answers.
            if (m_diagramIDToWrongAnswersDescription.TryGetValue(from, out var wrongAnswers)
                && m_diagramIDToTransitionDescription.TryGetValue(to, out var helpLine))
            {
                helpLine.wrongAnswersToHelp = wrongAnswers.wrongAnswersToHelp;
            }

            // Group 5: an object-state riddle.
            if (objectStateMarkers.Contains(from)
                && m_diagramIDToTransitionDescription.TryGetValue(to, out var objectStateLine))
            {
                objectStateLine.isAObjectStateTransition = true;
            }

            // Group 6: puzzle marker, values carried to objects and click texts, the initial room.
            if (puzzleMarkers.Contains(from)
                && m_diagramIDToTransitionDescription.TryGetValue(to, out var puzzleLine))
            {
                puzzleLine.isAPuzzleTransition = true;
            }
            else if (m_diagramIDToInformationDescription.TryGetValue(from, out var itemText)
                && m_diagramIDToItemDescription.TryGetValue(to, out var describedItem))
            {
                describedItem.description = itemText.information;
            }
            else if (m_diagramIDToStopStateDescription.TryGetValue(from, out var stopState)
                && m_diagramIDToItemDescription.TryGetValue(to, out var animatedItem))
            {
                animatedItem.stopFrames.Add(stopState.stopFrameValue);
                if (stopState.isSolutionState)
                {
                    animatedItem.solutionFrames.Add(stopState.stopFrameValue);
                }
            }
            else if (m_diagramIDToSoundDescription.TryGetValue(from, out var itemSound)
                && m_diagramIDToItemDescription.TryGetValue(to, out var soundItem))
            {
                soundItem.soundName = itemSound.soundName;
            }
            else if (m_diagramIDToSoundDescription.TryGetValue(from, out var clickTextSound)
                && m_diagramIDToClickTextDescription.TryGetValue(to, out var soundClickText))
            {
                soundClickText.soundName = clickTextSound.soundName;
            }
            else if (initialStateMarkers.Contains(from) && m_diagramIDToRoomDescription.ContainsKey(to))
            {
                m_initialRoomID = to;
            }
        }

        RemoveUsedAreas(usedAreas);
        CreateBackTransitionRecords();
    }

    private void RemoveUsedAreas(HashSet<string> usedAreas)
    {
        if (usedAreas.Count == 0)
        {
            return;
        }
        var kept = m_diagramIDToDisplacementDescription.Where(entry => !usedAreas.Contains(entry.Key)).ToList();
        m_diagramIDToDisplacementDescription.Clear();
        foreach (var (id, area) in kept)
        {
            m_diagramIDToDisplacementDescription.Add(id, area);
        }
    }

    /// <summary>Every area left unlinked becomes a back area of its room, numbered BACK0, BACK1...</summary>
    private void CreateBackTransitionRecords()
    {
        int number = 0;
        foreach (var (areaID, displacement) in m_diagramIDToDisplacementDescription)
        {
            var back = new TransitionDescription();
            var id = BACK_TRANSITION_ID_PREFIX + number.ToString(CultureInfo.InvariantCulture);
            number++;
            while (m_diagramIDToTransitionDescription.ContainsKey(id))
            {
                // A line of the diagram already carries that id: keep both rather than lose the line.
                GenericLog.Log("WARNING : A line of the diagram already has the id " + id + "; the back area is stored as " + id + "'.");
                id += "'";
            }
            m_diagramIDToTransitionDescription.Add(id, back);
            m_areaOfTransitionRecord[id] = areaID;
            if (m_diagramIDToRoomDescription.TryGetValue(displacement.roomFromID, out var room))
            {
                back.outgoingBoundingBox = displacement.bb.GetRelativeBB(room.bb);
                back.fromID = displacement.roomFromID;
                back.isBackTransition = true;
            }
        }
    }

    /// <summary>A line as the author drew it: its shape, and the area it starts at when it starts at one.</summary>
    private ElementName LineName(string lineID, ElementName from, ElementName to)
    {
        var area = GetAreaOfTransitionRecord(lineID);
        var start = area == "" ? "" : "area " + area + " in ";
        return new ElementName("line", start + from.Name + " -> " + to.Name, ElementName.ShapeDetail(lineID));
    }

    public void DisplayAllRooms()
    {
        GenericLog.Log("***** ALL ROOMS *****");
        foreach (var room in m_diagramIDToRoomDescription.Values)
        {
            GenericLog.Log(room.ToString());
        }
    }

    public void DisplayAllItems()
    {
        GenericLog.Log("***** ALL ITEMS *****");
        foreach (var item in m_diagramIDToItemDescription.Values)
        {
            GenericLog.Log(item.ToString());
        }
    }

    public void DisplayAllTransitions()
    {
        GenericLog.Log("***** ALL TRANSITIONS *****");
        foreach (var transition in m_diagramIDToTransitionDescription.Values)
        {
            GenericLog.Log(transition.ToString());
        }
    }

    public void DisplayAllClickText()
    {
        GenericLog.Log("***** ALL CLICK TEXT *****");
        foreach (var clickText in m_diagramIDToClickTextDescription.Values)
        {
            GenericLog.Log(clickText.ToString());
        }
    }

    /// <summary>
    /// Whether a room-relative box can go into the game: one placed in a room of no width or
    /// height, or past the float range, would hold no point or every point; one far beyond its room
    /// would overflow once placed.
    /// </summary>
    private static bool IsPlaceable(BoundingBox? relativeBB, string diagramID)
    {
        if (relativeBB is null || (relativeBB.IsFinite() && relativeBB.IsNearItsRoom()))
        {
            return true;
        }
        GenericLog.Log("WARNING : The shape with diagram id " + diagramID
            + " has a box that cannot be placed in its room (a room without width or height, numbers out of range, or more than "
            + BoundingBox.MAX_ROOM_DISTANCE + " room sizes away); it is skipped.");
        return false;
    }

    /// <summary>
    /// Builds the game graph from the records, places the player in the initial room and hands the
    /// structure to the player. Returns false, without handing anything over, when the diagram names
    /// no initial room: a game without a room to start in cannot be played.
    /// </summary>
    public bool TranslateDiagramElementsToZelkonEngineElements(Player playerToSet)
    {
        var roomIDs = new Dictionary<string, int>(StringComparer.Ordinal);
        var map = new GameStructureRooms(playerToSet.GetInformationManager());
        foreach (var sound in m_diagramIDToSoundDescription.Values)
        {
            map.SetSoundCaption(sound.soundName, sound.caption);
        }

        foreach (var (diagramID, room) in m_diagramIDToRoomDescription)
        {
            int roomID = map.CreateRoom();
            map.SetRoomBackgroundImageURL(roomID, room.backgroundImageURL);
            map.SetRoomImageSize(roomID, room.bb.x2 - room.bb.x1, room.bb.y2 - room.bb.y1);
            map.SetRoomBackgroundMusic(roomID, room.backgroundMusicName, room.backgroundMusicMustLoop);
            map.SetRoomDescription(roomID, room.description, room.descriptionMustBeRepeated);
            map.SetRoomDiaryEntry(roomID, room.diaryItem, room.newDiaryItemMustBeHighlighted);
            map.SetRoomAlt(roomID, room.alt);
            roomIDs[diagramID] = roomID;
            map.Names.SetRoom(roomID, new ElementName("room", room.backgroundImageURL, ElementName.ShapeDetail(diagramID)));

            foreach (var itemDiagramID in room.includedItems)
            {
                var item = m_diagramIDToItemDescription[itemDiagramID];
                if (!IsPlaceable(item.relativeBB, itemDiagramID))
                {
                    continue;
                }
                int itemID = map.CreateItem(roomID, item.relativeBB);
                if (itemID == GameStructureRooms.CREATION_ERROR)
                {
                    continue;
                }
                map.Names.SetItem(itemID, new ElementName(item.isPuzzlePiece ? "puzzle piece" : "object", item.imageURL,
                    ElementName.ShapeDetail(itemDiagramID)));
                map.SetItemBackgroundImageURL(itemID, item.imageURL);
                map.SetItemAlt(itemID, item.alt);
                if (item.soundName != "")
                {
                    map.SetItemSoundName(itemID, item.soundName);
                }
                if (item.description != "")
                {
                    map.SetItemDescription(itemID, item.description);
                }
                if (item.isPuzzlePiece)
                {
                    map.SetItemIsPuzzle(itemID, true);
                }
                foreach (var frame in item.stopFrames)
                {
                    map.AddItemStopState(itemID, frame);
                }
                foreach (var frame in item.solutionFrames)
                {
                    map.AddItemSolutionState(itemID, frame);
                }
            }

            foreach (var clickTextDiagramID in room.includedClickText)
            {
                var clickText = m_diagramIDToClickTextDescription[clickTextDiagramID];
                if (!IsPlaceable(clickText.relativeBB, clickTextDiagramID))
                {
                    continue;
                }
                int clickTextID = map.CreateClickText(roomID, clickText.relativeBB);
                if (clickTextID == GameStructureRooms.CREATION_ERROR)
                {
                    continue;
                }
                map.Names.SetClickText(clickTextID, new ElementName(clickText.isURL ? "link text" : "click text", clickText.text,
                    ElementName.ShapeDetail(clickTextDiagramID)));
                if (clickText.soundName != "")
                {
                    map.SetClickTextSoundName(clickTextID, clickText.soundName);
                }
                map.SetClickTextText(clickTextID, clickText.text, clickText.isURL);
            }
        }

        foreach (var (lineID, transition) in m_diagramIDToTransitionDescription)
        {
            bool fromRoom = roomIDs.TryGetValue(transition.fromID, out var from);
            if (transition.isBackTransition)
            {
                if (fromRoom && IsPlaceable(transition.outgoingBoundingBox, lineID))
                {
                    int back = map.CreateBackTransition(from, transition.outgoingBoundingBox, transition.isImmediateTransition);
                    map.Names.SetTransition(back, new ElementName("back area", "",
                        ElementName.ShapeDetail(GetAreaOfTransitionRecord(lineID)) + ", in " + map.Names.Room(from)));
                }
                continue;
            }
            if (!fromRoom || !roomIDs.TryGetValue(transition.toID, out var to))
            {
                continue;
            }
            int result;
            if (transition.isAObjectStateTransition)
            {
                result = map.CreateStateObjectSolutionTransition(from, to, transition.isImmediateTransition, transition.isUniqueTransition);
            }
            else if (transition.isAPuzzleTransition)
            {
                result = map.CreatePuzzleSolutionTransition(from, to, transition.isImmediateTransition, transition.isUniqueTransition);
            }
            else if (transition.solutions.Count > 0)
            {
                result = map.CreateSolutionTransition(from, to, transition.question, transition.solutions,
                    transition.wrongAnswersToHelp, transition.isPassword, transition.isImmediateTransition, transition.isUniqueTransition);
            }
            else if (transition.outgoingBoundingBox is not null)
            {
                if (!IsPlaceable(transition.outgoingBoundingBox, lineID))
                {
                    continue;
                }
                result = map.CreateClickableTransition(from, to, transition.outgoingBoundingBox,
                    transition.isImmediateTransition, transition.isUniqueTransition);
            }
            else
            {
                // Drawn straight from room to room, with nothing that says how it fires: it could never be taken.
                GenericLog.Log("WARNING : The line with diagram id " + lineID
                    + " joins two rooms without a displacement area, a solution or a marker; it is left out.");
                continue;
            }
            if (result == -1)
            {
                continue;
            }
            map.Names.SetTransition(result, LineName(lineID, map.Names.Room(from), map.Names.Room(to)));
            foreach (var sound in transition.soundNames)
            {
                map.SetTransitionSound(result, sound);
            }
        }

        if (!roomIDs.TryGetValue(m_initialRoomID, out var initialRoom))
        {
            return false;
        }
        map.TeleportToRoom(initialRoom);
        map.RevealForbidden = m_revealForbidden;
        playerToSet.SetMap(map);
        return true;
    }
}
