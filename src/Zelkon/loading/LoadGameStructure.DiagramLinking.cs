/*
 * Resolves the loaded diagram records against each other through their diagram ids, then builds a
 * playable map from them. InclusionManagement has to run before LinkManagement, which needs the
 * room found for each displacement area to move a line's start from the area to that room.
 * TranslateDiagrammeElementsToZelkonEngineElements comes last, because it reads the rooms'
 * inclusion lists and the values that the link rules wrote into the records. The steps pass
 * nothing to each other directly: they share the m_diagramIDTo... tables and m_inititalRoomID, and
 * change the records in place. The Display methods log those tables as they stand at the moment of
 * the call.
 */
using System.Globalization;

namespace Zelkon;

/// <summary>
/// Giving the diagram's records their meaning: which element lies in which room, what each line
/// means by the kinds of the two shapes it joins, and the game graph built from them.
/// </summary>
public partial class LoadGameStructure
{
    private const string BACK_TRANSITION_ID_PREFIX = "BACK";

    /// <summary>
    /// Puts objects, click texts and displacement areas in the rooms whose image holds one of their
    /// two corners. An element that touches several rooms is listed in each; its room and relative
    /// box are those of the last of them in table order.
    /// </summary>
    public void InclusionManagement()
    {
        // Rooms form the outer loop, so each element is tested against each room and a later match
        // overwrites an earlier one. An item touching rooms A and B, in that order, ends up in
        // both lists with its relative box measured from B.
        foreach (var (roomID, room) in m_diagramIDToRoomDescription)
        {
            foreach (var displacement in m_diagramIDToDisplacementDescription.Values)
            {
                if (room.bb.PartiallyIncludes(displacement.bb))
                {
                    // LinkManagement and CreateBackTransitionRecords look this id up to find the
                    // room an area belongs to. An area that touches no room keeps the value it had
                    // before.
                    displacement.roomFromID = roomID;
                }
            }
            foreach (var (itemID, item) in m_diagramIDToItemDescription)
            {
                if (room.bb.PartiallyIncludes(item.absoluteBB))
                {
                    item.includingRoomID = roomID;
                    // The absolute box is left untouched, so the next matching room can again
                    // measure from diagram coordinates.
                    item.relativeBB = item.absoluteBB.GetRelativeBB(room.bb);
                    room.includedItems.Add(itemID);
                }
            }
            foreach (var (clickTextID, clickText) in m_diagramIDToClickTextDescription)
            {
                if (room.bb.PartiallyIncludes(clickText.absoluteBB))
                {
                    clickText.includingRoomID = roomID;
                    clickText.relativeBB = clickText.absoluteBB.GetRelativeBB(room.bb);
                    room.includedClickText.Add(clickTextID);
                }
            }
        }
    }

    /// <summary>
    /// Applies the link rules to every line in table order, then turns the displacement areas that
    /// no line used into back transition records. Runs once per load: it consumes the areas it uses.
    /// </summary>
    public void LinkManagement()
    {
        // These markers have no record of their own, only an id, so a set lookup is all the rules
        // below need. Ordinal comparison makes the ids case-sensitive.
        var objectStateMarkers = new HashSet<string>(m_ObjectStateSolutionIDs, StringComparer.Ordinal);
        var puzzleMarkers = new HashSet<string>(m_puzzleSolutionIDs, StringComparer.Ordinal);
        var initialStateMarkers = new HashSet<string>(m_initialStateIDs, StringComparer.Ordinal);

        // The loop changes transition records but must not add to this table, since adding to a
        // dictionary while enumerating it makes the enumeration throw. A rule may write to a
        // different line than the current one, when the current line points at that other line.
        foreach (var transition in m_diagramIDToTransitionDescription.Values)
        {
            var to = transition.toID;

            // Group 1: values carried to a room.
            if (m_diagramIDToInformationDescription.TryGetValue(transition.fromID, out var information)
                && m_diagramIDToRoomDescription.TryGetValue(to, out var describedRoom))
            {
                // Plain assignment: if several information shapes point at the same room, the last
                // line in table order wins.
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
                && m_diagramIDToRoomDescription.ContainsKey(to))
            {
                displacement.roomToID = to;
                // If the area lies in no known room, the line keeps the area's id as its start and
                // the area stays in its table. The translation then finds no starting room for the
                // line and leaves it out.
                if (m_diagramIDToRoomDescription.TryGetValue(displacement.roomFromID, out var roomFrom)
                    && m_diagramIDToRoomDescription.ContainsKey(displacement.roomToID))
                {
                    transition.outgoingBoudingBox = displacement.bb.GetRelativeBB(roomFrom.bb);
                    // The area's id is saved because the next statement replaces fromID with the
                    // room's id, and the removal below still needs the area's.
                    var areaID = transition.fromID;
                    transition.fromID = displacement.roomFromID;
                    transition.isBackTransition = false;
                    // Removing the area keeps it from becoming a back area afterwards. It also
                    // means the first line in table order takes the area: a second line from the
                    // same area no longer finds it here and keeps the area's id as its start.
                    m_diagramIDToDisplacementDescription.Remove(areaID);
                    GenericLog.Log("COUNT " + m_diagramIDToDisplacementDescription.Count.ToString(CultureInfo.InvariantCulture));
                }
            }
            else if (m_diagramIDToSoundDescription.TryGetValue(transition.fromID, out var lineSound)
                && m_diagramIDToTransitionDescription.TryGetValue(to, out var soundLine))
            {
                // Sounds accumulate on the target line, whereas the solutions, question and wrong
                // answers set by the other rules replace earlier ones.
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
                // A non-empty solutions list is what later makes the translation choose a solution
                // transition for the target line.
                riddleLine.solutions = solution.expectedInputs;
                riddleLine.isPassword = solution.isPassword;
            }

            // Read only now because group 2 may have changed it. For a line drawn from area D in
            // room R1 to room R2, the groups below see R1, not D.
            var from = transition.fromID;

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
                // The flag goes on the line being pointed at, not on the current one. The
                // translation tests it before the puzzle flag, the solutions and the box, so it
                // outranks them.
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
                // A solution state is recorded in both lists: stop value 3 marked as solution puts
                // 3 in stopFrames and in solutionFrames, while an unmarked 3 goes in stopFrames
                // only.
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
                // If several markers lead to rooms, the last line in table order decides. With
                // none, the id matches no room unless it was set elsewhere, and the translation
                // returns false.
                m_inititalRoomID = to;
            }
        }

        // Must follow the whole loop: only then is it known which areas stayed unused, and only
        // then may records be added to the transition table.
        CreateBackTransitionRecords();
    }

    /// <summary>Every area left unlinked becomes a back area of its room, numbered BACK0, BACK1...</summary>
    private void CreateBackTransitionRecords()
    {
        int number = 0;
        foreach (var displacement in m_diagramIDToDisplacementDescription.Values)
        {
            var back = new TransitionDescription();
            var id = BACK_TRANSITION_ID_PREFIX + number.ToString(CultureInfo.InvariantCulture);
            // The number advances even when the id below is altered. If a diagram line is already
            // called BACK0, the first area is stored as BACK0' and the second still gets BACK1.
            number++;
            while (m_diagramIDToTransitionDescription.ContainsKey(id))
            {
                // A line of the diagram already carries that id: keep both rather than lose the line.
                GenericLog.Log("WARNING : A line of the diagram already has the id " + id + "; the back area is stored as " + id + "'.");
                id += "'";
            }
            // The record is stored before the room lookup, so an area outside any known room also
            // uses up a number, but gets no start, box or back flag here.
            m_diagramIDToTransitionDescription.Add(id, back);
            if (m_diagramIDToRoomDescription.TryGetValue(displacement.roomFromID, out var room))
            {
                back.outgoingBoudingBox = displacement.bb.GetRelativeBB(room.bb);
                back.fromID = displacement.roomFromID;
                back.isBackTransition = true;
            }
        }
    }

    public void DisplayAllRooms()
    {
        GenericLog.Log("***** ALL ROOMS *****");
        foreach (var room in m_diagramIDToRoomDescription.Values)
        {
            GenericLog.Log(room.ToString());
        }
    }

    /// <summary>
    /// An item listed in several rooms is logged once, because the table holds a single record for
    /// it.
    /// </summary>
    public void DisplayAllItems()
    {
        GenericLog.Log("***** ALL ITEMS *****");
        foreach (var item in m_diagramIDToItemDescription.Values)
        {
            GenericLog.Log(item.ToString());
        }
    }

    /// <summary>
    /// After LinkManagement this also lists the back records, and lines from a linked area show the
    /// area's room as their start.
    /// </summary>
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
    /// Builds the game graph from the records, places the player in the initial room and hands the
    /// structure to the player. Returns false, without handing anything over, when the diagram names
    /// no initial room: a game without a room to start in cannot be played.
    /// </summary>
    public bool TranslateDiagrammeElementsToZelkonEngineElements(Player playerToSet)
    {
        // Translates diagram ids into the numeric ids the map hands out. It is filled completely
        // before the transitions are built, since a line may lead to any room, including one later
        // in the table.
        var roomIDs = new Dictionary<string, int>(StringComparer.Ordinal);
        var map = new GameStructureRooms(playerToSet.GetInformationManager());

        foreach (var (diagramID, room) in m_diagramIDToRoomDescription)
        {
            int roomID = map.CreateRoom();
            map.SetRoomName(roomID, diagramID);
            map.SetRoomBackgroundImageURL(roomID, room.backgroundImageURL);
            map.SetRoomBackgroundMusic(roomID, room.backgroundMusicName, room.backgroundMusicMustLoop);
            map.SetRoomDescription(roomID, room.description, room.descriptionMustBeRepeated);
            map.SetRoomDiaryEntry(roomID, room.diaryItem, room.newDiaryItemMustBeHighlighted);
            roomIDs[diagramID] = roomID;

            foreach (var itemDiagramID in room.includedItems)
            {
                // The indexer throws on an unknown id, so an id in includedItems must still have
                // its record in the item table. An item listed in two rooms is created twice from
                // that one record.
                var item = m_diagramIDToItemDescription[itemDiagramID];
                int itemID = map.CreateItem(roomID, item.relativeBB);
                if (itemID == GameStructureRooms.CREATION_ERROR)
                {
                    // Without a valid id there is nothing for the setters below to work on; the
                    // remaining items of the room are still created.
                    continue;
                }
                map.SetItemName(itemID, itemDiagramID);
                map.SetItemBackgroundImageURL(itemID, item.imageURL);
                // Empty values are not passed on, which leaves the item as CreateItem made it.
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
                int clickTextID = map.CreateClickText(roomID, clickText.relativeBB);
                if (clickTextID == GameStructureRooms.CREATION_ERROR)
                {
                    continue;
                }
                if (clickText.soundName != "")
                {
                    map.SetClickTextSoundName(clickTextID, clickText.soundName);
                }
                map.SetClickTextText(clickTextID, clickText.text, clickText.isURL);
            }
        }

        foreach (var (lineID, transition) in m_diagramIDToTransitionDescription)
        {
            // The boolean must be kept, because a failed lookup sets the number to 0, which by
            // itself does not tell a missing room from a room numbered 0.
            bool fromRoom = roomIDs.TryGetValue(transition.fromID, out var from);
            // Handled before the destination is looked up, because CreateBackTransitionRecords
            // gives a back area a start but no destination.
            if (transition.isBackTransition)
            {
                if (fromRoom)
                {
                    map.SetTransitionName(map.CreateBackTransition(from, transition.outgoingBoudingBox, transition.isImmediateTransition), lineID);
                }
                continue;
            }
            // Drops lines that only carried a value, such as one from a sound to a room or from a
            // solution to another line: one of their ends is not a room, and LinkManagement has
            // already used them.
            if (!fromRoom || !roomIDs.TryGetValue(transition.toID, out var to))
            {
                continue;
            }
            int result;
            // The order of these tests settles lines that fit several kinds. A line that starts at
            // a clickable area and also has solutions becomes a solution transition, and its box
            // is not used.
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
            else if (transition.outgoingBoudingBox is not null)
            {
                result = map.CreateClickableTransition(from, to, transition.outgoingBoudingBox,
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
            map.SetTransitionName(result, lineID);
            foreach (var sound in transition.soundNames)
            {
                map.SetTransitionSound(result, sound);
            }
        }

        // Checked after the map is built but before the player is touched, so on failure the new
        // map is simply dropped and SetMap is not called.
        if (!roomIDs.TryGetValue(m_inititalRoomID, out var initialRoom))
        {
            return false;
        }
        // The starting room is set first, so the map the player receives already has its current
        // position.
        map.TeleportToRoom(initialRoom);
        playerToSet.SetMap(map);
        return true;
    }
}
