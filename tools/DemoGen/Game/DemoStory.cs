/*
 * Describes a whole escape game as data: Build makes the rooms with their contents, then AddMoves
 * links them with transitions. Plain strings join it all: a transition's From and To repeat the
 * Path of a room, click area or object, CluesToRemove repeats the name of a ClueSet, and an event
 * such as cle_porte is added by one move and tested by another. The compiler checks none of these,
 * so a renamed path must be changed at each use. Boxes come from DemoLayout, in the pixels of each
 * room's picture.
 */
namespace DemoGen.Game;

using static DemoLayout;

/// <summary>"L'Observatoire": a night of storm in an old observatory, and the way out. The story's
/// rooms, texts, riddles and moves; the pictures and sounds it names are made by the painters.</summary>
public static class DemoStory
{
    /// <summary>
    /// The number of frame codes each dial gets, one per position. Each value of DIAL_SOLUTIONS
    /// must lie from 1 to 6, or its dial would have no solution frame.
    /// </summary>
    public const int DIAL_POSITIONS = 6;

    /// <summary>The position, from 1, that each dial of the dome must show: Mercure III, Vénus V, Mars II.</summary>
    public static readonly int[] DIAL_SOLUTIONS = [3, 5, 2];

    /// <summary>The dials' planets, as a sentence names them.</summary>
    private static readonly string[] PLANETS = ["Mercure", "Vénus", "Mars"];

    /// <summary>
    /// The answer that the safe's riddle expects. It is the year read through the eyepiece, MDCIX:
    /// 1000 + 600 + 9 = 1609. The eyepiece's texts and clues spell it out on their own, so a new
    /// code must be written there as well.
    /// </summary>
    public const string SAFE_CODE = "1609";

    /// <summary>
    /// Paired by position with starBoxes in Build, so both must keep the same order and length.
    /// "Polaire" must also stay among the accepted answers of the lectern's riddle, since a click
    /// on that star answers with this one word.
    /// </summary>
    public static readonly string[] LECTERN_STARS = ["Sirius", "Véga", "Polaire", "Bételgeuse"];

    /// <summary>
    /// Makes a new game on each call. The order in which rooms are added isn't the order of play:
    /// the dome comes after the safe here, though the player reads the safe's code through the
    /// dome's telescope.
    /// </summary>
    public static DemoGame Build()
    {
        var game = new DemoGame { Title = "L'Observatoire" };
        // One instance serves many rooms: a DemoSound is a record whose values can't be set after
        // creation. Mind the names below: dome is a sound and the room is domeRoom, just as page
        // and key are sounds too.
        var inside = new DemoSound("interieur.wav", Loop: true, "Une musique douce ; la pluie tombe au loin.");
        var dome = new DemoSound("coupole.wav", Loop: true, "Le vent souffle sous la coupole.");
        var back = new DemoSound("retour.wav", Caption: "Un souffle d'air.");

        // The only room marked Initial. Its diary page is given by a start text mark, so the file
        // it needs is journal1.png.png.
        var hall = new DemoRoom
        {
            Path = "hall",
            Label = "Hall d'entrée",
            Image = "Rooms/hall.jpg",
            Alt = "Un hall aux murs de pierre. À gauche, une grande porte de bois cerclée de fer, sa serrure marquée d'une étoile ; au fond, une fenêtre battue par la pluie et une petite table ; à droite, un escalier qui monte.",
            Initial = true,
            Description = "Un éclair déchire la nuit. La tempête vous a poussé dans le vieil observatoire du "
                + "professeur Aubrac, et la grande porte s'est refermée derrière vous.\n"
                + "Trouvez la clé pour sortir d'ici.",
            Diary = new DiaryPage("journal1", Highlight: true, DiaryGiving.StartTextMark),
            Ambience = inside,
        };
        // This set has the same name as the room "porte", but the two are separate: CluesToRemove
        // speaks of the set, To of the room. It is removed only on reaching the dawn, as the door
        // stays the goal until then.
        hall.Clues.Add(new ClueSet("porte", [
            "La grande porte est fermée à clé : la clé doit être quelque part dans l'observatoire.",
            "L'escalier, à droite, monte vers la bibliothèque.",
        ]));
        hall.Objects.Add(new DemoObject("hall_portrait", "Items/portrait.png", HALL_PORTRAIT, DemoSound.NONE,
            Alt: "Le portrait d'un savant à barbe grise."));
        // All codes are Plain: the candle has no stop or solution frame and is mere decoration.
        hall.Gifs.Add(new DemoGif("hall_bougie", "Items/bougie.gif", HALL_CANDLE, DemoSound.NONE,
            [FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain],
            Alt: "Une bougie allumée dont la flamme tremble."));
        // An area holds no target; AddMoves gives it one by its path. This one has two moves,
        // chosen by whether the player holds the key.
        hall.ClickAreas.Add(new DemoArea("hall_porte", HALL_DOOR, DemoSound.NONE));
        hall.ClickAreas.Add(new DemoArea("hall_escalier", HALL_STAIRS, DemoSound.NONE));
        game.Rooms.Add(hall);

        // The close look at the lock, reached only while the key is missing. It has no way on,
        // just the way back.
        var door = new DemoRoom
        {
            Path = "porte",
            Label = "La porte verrouillée",
            Image = "Rooms/porte.jpg",
            Alt = "La porte vue de près : une plaque de laiton gravée d'une étoile autour du trou de la serrure.",
            Radar = false,
            Description = "La porte est verrouillée. Autour du trou de la serrure, une étoile est gravée dans le laiton.",
            RepeatDescription = true,
            Ambience = inside,
        };
        // AddMoves has no transition for any back area, so their paths don't appear there; a back
        // area is told apart by the list it is in.
        door.BackAreas.Add(new DemoArea("porte_retour", BACK_STRIP, back));
        game.Rooms.Add(door);

        var library = new DemoRoom
        {
            Path = "bibliotheque",
            Label = "Bibliothèque",
            Image = "Rooms/bibliotheque.jpg",
            Alt = "Deux hautes bibliothèques pleines de livres ; entre elles, un pupitre éclairé porte un livre ouvert, et une échelle de bois monte vers la coupole.",
            Description = "La bibliothèque du professeur : des milliers de livres, une horloge qui égrène les "
                + "secondes et, sur un pupitre, un grand livre ouvert.\nUne échelle monte vers la coupole.",
            Ambience = inside,
        };
        library.Clues.Add(new ClueSet("bibliotheque", [
            "Le grand livre du pupitre pose une énigme.",
            "L'échelle, à droite du pupitre, mène à la coupole.",
        ]));
        library.Objects.Add(new DemoObject("bibliotheque_horloge", "Items/horloge.png", LIBRARY_CLOCK,
            new DemoSound("tictac.wav", Caption: "Tic-tac de l'horloge."), Alt: "Une horloge murale."));
        // Both areas are starting points in AddMoves: the lectern leads to the riddle, the ladder
        // to the dome.
        library.ClickAreas.Add(new DemoArea("bibliotheque_pupitre", LIBRARY_LECTERN, DemoSound.NONE));
        library.ClickAreas.Add(new DemoArea("bibliotheque_echelle", LIBRARY_LADDER, DemoSound.NONE));
        library.BackAreas.Add(new DemoArea("bibliotheque_retour", BACK_STRIP, back));
        game.Rooms.Add(library);

        // Leads on through a text riddle instead of a click area: the stars and "Valider" below
        // only fill in and send the answer.
        var lectern = new DemoRoom
        {
            Path = "pupitre",
            Label = "Le livre du pupitre",
            Image = "Rooms/pupitre.jpg",
            Alt = "Le grand livre ouvert : une énigme sur la page de gauche, une carte d'étoiles sur celle de droite.",
            Description = "Le livre pose une énigme. Tapez votre réponse, ou cliquez sur un nom d'étoile puis sur « Valider ».",
            RepeatDescription = true,
            Ambience = inside,
        };
        // Runs from a vague hint to the full answer, so the last line must change if the riddle
        // does.
        lectern.Clues.Add(new ClueSet("pupitre", [
            "L'étoile qui ne bouge pas indique le nord.",
            "Elle brille au bout de la queue de la Petite Ourse.",
            "La réponse : l'étoile Polaire.",
        ]));
        // In the order of LECTERN_STARS: the loop below takes box and label by the same index.
        var starBoxes = new[] { LECTERN_SIRIUS, LECTERN_VEGA, LECTERN_POLAIRE, LECTERN_BETELGEUSE };
        var page = new DemoSound("page.wav", Caption: "Une page tourne.");
        for (var i = 0; i < LECTERN_STARS.Length; i++)
        {
            // Replace, not Append: a second star takes the place of the first, where appending
            // would give "SiriusPolaire". Paths count from 1, so the stars are pupitre_etoile_1 to
            // pupitre_etoile_4.
            lectern.TextAreas.Add(new DemoTextArea("pupitre_etoile_" + (i + 1), starBoxes[i], LECTERN_STARS[i],
                TextBehaviour.Replace, page));
        }
        // Submit sends what is typed, so the label "Valider" never becomes part of the answer.
        lectern.TextAreas.Add(new DemoTextArea("pupitre_valider", LECTERN_SUBMIT, "Valider", TextBehaviour.Submit, page));
        lectern.BackAreas.Add(new DemoArea("pupitre_retour", LECTERN_BACK, back));
        game.Rooms.Add(lectern);

        // The only move into this room is the lectern's solved riddle. Its diary file is
        // journal2.png.png, as the page is given by a start text mark.
        var study = new DemoRoom
        {
            Path = "cabinet",
            Label = "Le cabinet secret",
            Image = "Rooms/cabinet.jpg",
            Alt = "Un petit cabinet : une fenêtre sous l'orage, une étagère, une table couverte de morceaux de papier et, dans le mur, un coffre-fort à clavier.",
            Description = "Derrière la bibliothèque s'ouvre le cabinet secret du professeur. Sur la table, une "
                + "carte du ciel a été déchirée. Dans le mur, un coffre attend son code.",
            Diary = new DiaryPage("journal2", Highlight: false, DiaryGiving.StartTextMark),
            Ambience = inside,
        };
        // Being here means that the star riddle is solved, so its hints have no more use.
        study.CluesToRemove.Add("pupitre");
        study.Clues.Add(new ClueSet("cabinet", [
            "Reconstituez la carte déchirée, sur la table.",
            "Le code du coffre se lit dans la coupole, par la grande lunette.",
        ]));
        study.Objects.Add(new DemoObject("cabinet_astrolabe", "Items/astrolabe.png", STUDY_ASTROLABE, DemoSound.NONE,
            Alt: "Un astrolabe de laiton posé sur l'étagère."));
        study.ClickAreas.Add(new DemoArea("cabinet_table", STUDY_TABLE, DemoSound.NONE));
        study.ClickAreas.Add(new DemoArea("cabinet_coffre", STUDY_SAFE, DemoSound.NONE));
        study.BackAreas.Add(new DemoArea("cabinet_retour", BACK_STRIP, back));
        game.Rooms.Add(study);

        // Its jigsaw pieces are the riddle itself: AddMoves leaves this room with a PuzzleRiddle,
        // which carries no data of its own.
        var table = new DemoRoom
        {
            Path = "table",
            Label = "La carte déchirée",
            Image = "Rooms/table.jpg",
            Alt = "Le dessus de la table, une loupe dans un coin : les morceaux d'une carte déchirée attendent d'être rassemblés.",
            Description = "Les morceaux de la carte sont éparpillés sur la table. Faites-les glisser pour la reconstituer.",
            RepeatDescription = true,
            Ambience = inside,
        };
        table.Clues.Add(new ClueSet("carte", [
            "Faites glisser chaque morceau : leurs bords s'emboîtent.",
            "La carte forme un rectangle de trois morceaux sur deux.",
        ]));
        // The pieces come from JigsawPieces, so that their boxes and numbers are worked out in one
        // place.
        foreach (var piece in JigsawPieces())
        {
            table.Objects.Add(piece);
        }
        table.BackAreas.Add(new DemoArea("table_retour", BACK_STRIP, back));
        game.Rooms.Add(table);

        // The reward of the jigsaw. Its page is given by the journal key, so the file has the
        // extension once: journal3.png.
        var map = new DemoRoom
        {
            Path = "carte",
            Label = "La carte du ciel",
            Image = "Rooms/carte.jpg",
            Alt = "La carte du ciel du professeur Aubrac, reconstituée : les planètes autour du Soleil et, dans un coin, Mercure III, Vénus V, Mars II.",
            Description = "La carte reconstituée montre le système solaire. Dans un cartouche, le professeur a noté "
                + "la position de trois planètes.",
            Diary = new DiaryPage("journal3", Highlight: true, DiaryGiving.Journal),
            Ambience = inside,
        };
        // Names the clue set of the table room, not this room, which has the same path.
        map.CluesToRemove.Add("carte");
        // Given here, before the player goes to the dome, because this map is where the dial
        // positions are found. The numerals repeat DIAL_SOLUTIONS (3, 5, 2) by hand and must
        // follow it.
        map.Clues.Add(new ClueSet("coupole", [
            "Les cadrans de la coupole se règlent d'un clic.",
            "Mercure sur III, Vénus sur V, Mars sur II.",
        ]));
        map.BackAreas.Add(new DemoArea("carte_retour", BACK_STRIP, back));
        game.Rooms.Add(map);

        // Its answer is typed on the keypad built below, whose keys must offer each digit of
        // SAFE_CODE.
        var safe = new DemoRoom
        {
            Path = "coffre",
            Label = "Le coffre",
            Image = "Rooms/coffre.jpg",
            Alt = "La porte d'acier du coffre, sa roue « Aubrac & Fils, Paris » et un clavier de laiton à chiffres.",
            Description = "Un clavier de laiton. Le coffre attend un code à quatre chiffres.",
            RepeatDescription = true,
            Ambience = inside,
        };
        var key = new DemoSound("touche.wav", Caption: "Bip d'une touche.");
        for (var digit = 1; digit <= 9; digit++)
        {
            // Lays the digits out three to a row: 1 gives (0, 0), 5 gives (1, 1) and 9 gives (2,
            // 2). Append lets four clicks build up a code such as 1609.
            safe.TextAreas.Add(new DemoTextArea("coffre_touche_" + digit, KeypadKey((digit - 1) % 3, (digit - 1) / 3),
                digit.ToString(System.Globalization.CultureInfo.InvariantCulture), TextBehaviour.Append, key));
        }
        // Zero doesn't fit the formula of the loop, so it is placed by hand under the 8, which is
        // at (1, 2).
        safe.TextAreas.Add(new DemoTextArea("coffre_touche_0", KeypadKey(1, 3), "0", TextBehaviour.Append, key));
        // Sits right of the zero, under the 9; it sends the code and adds no text to it.
        safe.TextAreas.Add(new DemoTextArea("coffre_ok", KeypadKey(2, 3), "OK", TextBehaviour.Submit, key));
        safe.BackAreas.Add(new DemoArea("coffre_retour", BACK_STRIP, back));
        game.Rooms.Add(safe);

        var open = new DemoRoom
        {
            Path = "coffre_ouvert",
            Label = "Le coffre ouvert",
            Image = "Rooms/coffre_ouvert.jpg",
            Alt = "Le coffre ouvert dans le mur : des papiers, des livres et une grosse clé.",
            Description = "Le coffre s'ouvre dans un déclic. Au milieu des papiers du professeur brille une grosse "
                + "clé de laiton. Cliquez sur la clé pour la prendre.",
            RepeatDescription = true,
            Ambience = inside,
        };
        // Clears the hints of three rooms at once, as the search ends here. The set "porte" is
        // left alone: the player still has to use the key on the door.
        open.CluesToRemove.AddRange(["coffre", "cabinet", "bibliotheque"]);
        // The key's tag says which door it opens.
        open.Objects.Add(new DemoObject("coffre_cle", "Items/cle.png", SAFE_KEY, DemoSound.NONE, Description: "Porte",
            Alt: "Une grosse clé de laiton, avec une étiquette « Porte »."));
        open.BackAreas.Add(new DemoArea("coffre_ouvert_retour", BACK_STRIP, back));
        game.Rooms.Add(open);

        // The dials are animated objects, and the GifRiddle in AddMoves asks for them at their
        // solution frames.
        var domeRoom = new DemoRoom
        {
            Path = "coupole",
            Label = "La coupole",
            Image = "Rooms/coupole.jpg",
            Alt = "Sous la coupole, la grande lunette ; devant elle, trois cadrans nommés Mercure, Vénus et Mars.",
            Description = "La coupole. Par la fente ouverte tombent la pluie et la lueur des éclairs. Trois cadrans "
                + "commandent la grande lunette : Mercure, Vénus et Mars.",
            Ambience = dome,
        };
        // Only Plain codes again: the lightning gives the player nothing to set, unlike the dials
        // added next.
        domeRoom.Gifs.Add(new DemoGif("coupole_eclair", "Items/eclair.gif", DOME_SLIT, DemoSound.NONE,
            [FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain,
                FrameCode.Plain, FrameCode.Plain], Alt: "La fente de la coupole, où passent la pluie et les éclairs."));
        // DOME_DIALS, DIAL_SOLUTIONS and PLANETS are read with the same index. A fourth dial box
        // without a fourth entry in the other two would fail here with an index out of range.
        for (var i = 0; i < DOME_DIALS.Length; i++)
        {
            var frames = new FrameCode[DIAL_POSITIONS];
            for (var f = 0; f < DIAL_POSITIONS; f++)
            {
                // Positions count from 1 and frames from 0, hence the + 1. For Mercure, whose
                // solution is 3, the codes are Stop, Stop, Solution, Stop, Stop, Stop; for Mars,
                // at 2, the solution is the second frame.
                frames[f] = f + 1 == DIAL_SOLUTIONS[i] ? FrameCode.Solution : FrameCode.Stop;
            }
            // One picture for the three dials: each keeps its own stop and solution frames.
            domeRoom.Gifs.Add(new DemoGif("coupole_cadran_" + (i + 1), "Items/cadran.gif", DOME_DIALS[i],
                new DemoSound("cadran.wav", Caption: "Le cadran cliquette."), frames, "Le cadran de " + PLANETS[i] + ", qui tourne d'un cran à chaque clic."));
        }
        domeRoom.BackAreas.Add(new DemoArea("coupole_retour", BACK_STRIP, back));
        game.Rooms.Add(domeRoom);

        // Reached once the three dials are right. The page is given by the journal key, so its
        // file is journal4.png.
        var eyepiece = new DemoRoom
        {
            Path = "lunette",
            Label = "Dans la lunette",
            Image = "Rooms/lunette.jpg",
            Alt = "Dans l'oculaire, Jupiter et ses quatre lunes ; sur la bague de laiton : « G. Galilei — MDCIX ».",
            Radar = false,
            Description = "La grande lunette pivote. Dans l'oculaire : Jupiter et ses quatre lunes. Sur la bague de "
                + "laiton, une inscription : « G. Galilei — MDCIX ».",
            RepeatDescription = true,
            Diary = new DiaryPage("journal4", Highlight: false, DiaryGiving.Journal),
            Ambience = dome,
        };
        // The dials are set, so the hints about them go and those about the safe take their place.
        eyepiece.CluesToRemove.Add("coupole");
        eyepiece.Clues.Add(new ClueSet("coffre", [
            "MDCIX est une année écrite en chiffres romains.",
            "M = 1000, DC = 600, IX = 9 : le code du coffre est 1609.",
        ]));
        eyepiece.BackAreas.Add(new DemoArea("lunette_retour", BACK_STRIP, back));
        // Leaves the game for the browser, so it has no entry in AddMoves.
        eyepiece.Links.Add(new DemoLink("lunette_galilee", EYEPIECE_LINK, "https://fr.wikipedia.org/wiki/Galilée"));
        game.Rooms.Add(eyepiece);

        // The end of the game: it has no area to click, no way back and no transition that starts
        // from it. Its ambience is the only one that plays without a loop.
        var dawn = new DemoRoom
        {
            Path = "aube",
            Label = "L'aube",
            Image = "Rooms/aube.jpg",
            Alt = "Le soleil se lève sur les collines ; l'observatoire se dresse au loin et un chemin descend vers la vallée.",
            Radar = false,
            Description = "La clé tourne, la lourde porte s'ouvre. Dehors, la tempête est passée et le jour se lève "
                + "sur la vallée.\nVous êtes libre ! Cliquez pour terminer.",
            Ambience = new DemoSound("aube.wav", Loop: false, "Des oiseaux chantent dans le matin calme."),
        };
        dawn.CluesToRemove.Add("porte");
        dawn.Gifs.Add(new DemoGif("aube_oiseaux", "Items/oiseaux.gif", DAWN_BIRDS, DemoSound.NONE,
            [FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain, FrameCode.Plain],
            "Des oiseaux qui volent dans le ciel du matin."));
        game.Rooms.Add(dawn);

        // Done last, when each path that the moves name has been given to a room or to something
        // in it.
        AddMoves(game);
        return game;
    }

    /// <summary>
    /// Adds the moves between rooms. Required lists the events a move depends on, while ToAdd and
    /// ToRemove change them when it is made; a move without Required is open from the start.
    /// </summary>
    private static void AddMoves(DemoGame game)
    {
        // The game's own list, not a copy: what is added here is the method's whole result.
        var t = game.Transitions;
        // The door: with the key it opens on the dawn; without it, a close look at its lock.
        t.Add(new DemoTransition
        {
            Source = TransitionSource.ClickArea,
            From = "hall_porte",
            To = "aube",
            Sound = new DemoSound("porte.wav", Caption: "La lourde porte s'ouvre en grinçant."),
            Required = ["cle_porte"],
            ToRemove = ["cle_porte"],
            ToAdd = ["porte_ouverte"],
        });
        // The "!" asks that the event be absent. The two moves from hall_porte thus exclude each
        // other: one is open before the key is taken, the other after.
        t.Add(new DemoTransition
        {
            Source = TransitionSource.ClickArea,
            From = "hall_porte",
            To = "porte",
            Fade = false,
            Sound = new DemoSound("verrou.wav", Caption: "Le verrou résiste : la porte est fermée à clé."),
            Required = ["!cle_porte"],
        });
        t.Add(new DemoTransition
        {
            Source = TransitionSource.ClickArea,
            From = "hall_escalier",
            To = "bibliotheque",
            Sound = new DemoSound("pas.wav", Caption: "Des pas montent l'escalier."),
        });
        // Fade is switched off for close looks at something in the same room, as here and for the
        // lock, the table and the safe; other moves keep the default fade.
        t.Add(new DemoTransition { Source = TransitionSource.ClickArea, From = "bibliotheque_pupitre", To = "pupitre", Fade = false });
        t.Add(new DemoTransition
        {
            Source = TransitionSource.ClickArea,
            From = "bibliotheque_echelle",
            To = "coupole",
            Sound = new DemoSound("echelle.wav", Caption: "L'échelle grince."),
        });
        // Once the riddle is solved the bookcase stays open: the lectern leads straight to the study.
        t.Add(new DemoTransition
        {
            Source = TransitionSource.Scene,
            From = "pupitre",
            To = "cabinet",
            Unique = true,
            Sound = new DemoSound("passage.wav", Caption: "La bibliothèque pivote lourdement."),
            ToAdd = ["passage_ouvert"],
            Riddle = new TextRiddle(
                "Je reste immobile quand tout le ciel tourne autour de moi ; les marins me cherchent au nord. Qui suis-je ?",
                "l'étoile Polaire",
                ["étoile Polaire", "Polaire", "la Polaire", "etoile polaire", "l'etoile polaire", "l’étoile Polaire", "Polaris"],
                "Ce n'est pas elle. Cherchez l'étoile qui brille au bout de la queue de la Petite Ourse.",
                Password: false, IfCorrect: "Un déclic : la bibliothèque pivote."),
        });
        // Both targets can be entered in either order, as neither move asks for an event.
        t.Add(new DemoTransition { Source = TransitionSource.ClickArea, From = "cabinet_table", To = "table", Fade = false });
        t.Add(new DemoTransition { Source = TransitionSource.ClickArea, From = "cabinet_coffre", To = "coffre", Fade = false });
        // The riddle needs no answer here: what must be put together is the room's objects with
        // PuzzlePiece set.
        t.Add(new DemoTransition
        {
            Source = TransitionSource.Scene,
            From = "table",
            To = "carte",
            Riddle = new PuzzleRiddle(),
            Sound = new DemoSound("carillon.wav", Caption: "Un carillon tinte."),
            ToAdd = ["carte_vue"],
        });
        // Has no Required: the right code is enough, whether or not the player has read it in the
        // dome. The list of further answers is empty, so only SAFE_CODE is named as right, and the
        // typed text is masked.
        t.Add(new DemoTransition
        {
            Source = TransitionSource.Scene,
            From = "coffre",
            To = "coffre_ouvert",
            Sound = new DemoSound("coffre.wav", Caption: "Le coffre s'ouvre dans un déclic."),
            ToAdd = ["coffre_ouvert"],
            Riddle = new TextRiddle("Code du coffre :", SAFE_CODE, [],
                "Le mécanisme reste muet. Quatre chiffres… une année, peut-être ?", Password: true),
        });
        // Starts from the object itself, not from an area. The event it requires is added by the
        // move that opens the safe, and the cle_porte it adds turns the hall's door from locked to
        // open.
        t.Add(new DemoTransition
        {
            Source = TransitionSource.Object,
            From = "coffre_cle",
            To = "hall",
            Sound = new DemoSound("cle.wav", Caption: "Un tintement de clé."),
            Required = ["coffre_ouvert"],
            ToAdd = ["cle_porte"],
        });
        // Solved by the frames marked Solution in Build, so changing DIAL_SOLUTIONS changes this
        // riddle without an edit here.
        t.Add(new DemoTransition
        {
            Source = TransitionSource.Scene,
            From = "coupole",
            To = "lunette",
            Riddle = new GifRiddle(),
            Sound = new DemoSound("mecanisme.wav", Caption: "Des engrenages tournent ; la lunette pivote."),
            ToAdd = ["lunette_reglee"],
        });
    }

    /// <summary>The six pieces of the torn map, at their places in the assembled map.</summary>
    public static IEnumerable<DemoObject> JigsawPieces()
    {
        // Whole-number division: the map's width and height should divide evenly by the columns
        // and rows, or the last pixels would fall outside the grid.
        var cellW = JIGSAW_MAP.W / JIGSAW_COLUMNS;
        var cellH = JIGSAW_MAP.H / JIGSAW_ROWS;
        var n = 0;
        for (var row = 0; row < JIGSAW_ROWS; row++)
        {
            for (var column = 0; column < JIGSAW_COLUMNS; column++)
            {
                // Counts from 1 along each row: with three columns, the second row starts at 4.
                // The same number goes into the path and the picture's name, so the pictures must
                // be numbered in this order.
                n++;
                // The cell grown by JIGSAW_TAB on all four sides, to leave room for the tabs.
                // Boxes of neighbours therefore overlap by twice that width, and the outer ones
                // reach past the edge of the map.
                var box = new PixelBox(JIGSAW_MAP.X + column * cellW - JIGSAW_TAB, JIGSAW_MAP.Y + row * cellH - JIGSAW_TAB,
                    cellW + 2 * JIGSAW_TAB, cellH + 2 * JIGSAW_TAB);
                yield return new DemoObject("table_morceau_" + n, "Puzzles/carte_" + n + ".png", box, DemoSound.NONE,
                    PuzzlePiece: true, Alt: "Un morceau de la carte déchirée.");
            }
        }
    }
}
