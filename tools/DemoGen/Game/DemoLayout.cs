namespace DemoGen.Game;

/// <summary>Where things stand in the room pictures, in pixels. The painters draw at these boxes
/// and the story places its areas and objects at them.</summary>
public static class DemoLayout
{
    public const int ROOM_WIDTH = 1280;
    public const int ROOM_HEIGHT = 720;

    /// <summary>The usual back area: a strip along the bottom edge, below anything clickable.</summary>
    public static readonly PixelBox BACK_STRIP = new(0, 672, 1280, 48);

    // Hall
    public static readonly PixelBox HALL_DOOR = new(170, 170, 260, 470);
    public static readonly PixelBox HALL_STAIRS = new(900, 110, 320, 560);
    public static readonly PixelBox HALL_WINDOW = new(570, 70, 140, 200);
    public static readonly PixelBox HALL_PORTRAIT = new(770, 170, 110, 150);
    public static readonly PixelBox HALL_CANDLE = new(612, 330, 56, 150);
    public static readonly PixelBox HALL_TABLE = new(560, 478, 160, 160);

    // Door close-up
    public static readonly PixelBox DOOR_LOCK = new(520, 180, 240, 360);

    // Library
    public static readonly PixelBox LIBRARY_LECTERN = new(530, 300, 220, 340);
    public static readonly PixelBox LIBRARY_LADDER = new(770, 20, 110, 650);
    public static readonly PixelBox LIBRARY_CLOCK = new(414, 150, 96, 390);

    // Lectern close-up: the star names of the right-hand page, and the button that submits
    public static readonly PixelBox LECTERN_SIRIUS = new(700, 170, 180, 48);
    public static readonly PixelBox LECTERN_VEGA = new(930, 250, 150, 48);
    public static readonly PixelBox LECTERN_POLAIRE = new(730, 350, 170, 48);
    public static readonly PixelBox LECTERN_BETELGEUSE = new(880, 450, 220, 48);
    public static readonly PixelBox LECTERN_SUBMIT = new(1080, 600, 160, 52);
    public static readonly PixelBox LECTERN_BACK = new(0, 640, 420, 80);

    // Study
    public static readonly PixelBox STUDY_WINDOW = new(70, 80, 200, 280);
    public static readonly PixelBox STUDY_TABLE = new(300, 420, 440, 220);
    public static readonly PixelBox STUDY_SAFE = new(930, 230, 220, 220);
    public static readonly PixelBox STUDY_ASTROLABE = new(560, 120, 150, 150);

    // Jigsaw table: the map's place and its cells
    public static readonly PixelBox JIGSAW_MAP = new(340, 160, 600, 400);
    public const int JIGSAW_COLUMNS = 3;
    public const int JIGSAW_ROWS = 2;
    public const int JIGSAW_TAB = 40;

    // What must be read lies clear of the interface: the room text's band covers the top of the
    // picture (to y 190, x 0 to 925) and the answer box its bottom middle (from y 550, x 305 to 975).
    public static readonly PixelBox LECTERN_HEADING = new(290, 215, 200, 50);
    public static readonly PixelBox LECTERN_HINT = new(190, 505, 400, 22);
    public static readonly PixelBox SAFE_DISPLAY = new(985, 226, 232, 50);
    public static readonly PixelBox SAFE_PLATE = new(140, 480, 320, 50);

    // The assembled map in its room: its top-left corner and scale.
    public const int MAP_LEFT = 280;
    public const int MAP_TOP = 196;
    public const float MAP_SCALE = 1.2f;

    // Safe keypad: digits 1 to 9 in three rows, then 0 and OK, right of the answer box
    public const int KEYPAD_LEFT = 985;
    public const int KEYPAD_TOP = 300;
    public const int KEYPAD_KEY_W = 72;
    public const int KEYPAD_KEY_H = 64;
    public const int KEYPAD_GAP = 8;

    public static PixelBox KeypadKey(int column, int row) => new(
        KEYPAD_LEFT + column * (KEYPAD_KEY_W + KEYPAD_GAP), KEYPAD_TOP + row * (KEYPAD_KEY_H + KEYPAD_GAP),
        KEYPAD_KEY_W, KEYPAD_KEY_H);

    // Open safe
    public static readonly PixelBox SAFE_KEY = new(520, 360, 240, 110);

    // Dome
    public static readonly PixelBox DOME_SLIT = new(560, 10, 160, 270);
    public static readonly PixelBox[] DOME_DIALS =
    [
        new(330, 420, 170, 170),
        new(555, 420, 170, 170),
        new(780, 420, 170, 170),
    ];

    // Eyepiece: a link to the astronomer whose name the ring bears, above the back strip
    public static readonly PixelBox EYEPIECE_LINK = new(650, 578, 620, 62);

    // Dawn
    public static readonly PixelBox DAWN_BIRDS = new(720, 110, 240, 120);
}
