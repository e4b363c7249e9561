using ZelkonEngine.UI;

namespace Zelkon.TextEffects;

/// <summary>
/// A long text drawn directly on screen whose first line goes away each time the mouse wheel
/// turns down, until what is left fits on one line.
/// </summary>
public class ScrollingUp : Component
{
    /// <summary>The size the text is drawn at.</summary>
    public const float TEXT_SIZE = 14f;

    public string scroll_txt = "Le chien est sans doute le premier animal que l'homme ait domestiqué. Ses ancêtres sont des loups gris qui, il y a plusieurs dizaines de milliers d'années, se sont approchés des campements des chasseurs pour profiter de leurs restes. Les plus tolérants envers les humains ont été nourris, puis gardés, et leurs petits ont grandi au milieu des hommes. Génération après génération, ces animaux ont changé : museau plus court, oreilles tombantes, pelage varié, caractère plus docile. Le chien a alors aidé à la chasse, gardé les troupeaux, tiré les traîneaux et veillé sur les maisons. Aujourd'hui on compte plusieurs centaines de races, du minuscule chihuahua au grand dogue, qui descendent toutes de ce lointain compagnon des premiers chasseurs.";
    public RectF my_rect = new(100, 100, 300, 150);
    public int txt_length;
    public int index_space;
    public float size_max_display_line;
    public float ratio = 0.18f;
    public string? part_txt;
    public bool end_txt;

    public override void Start() => GetSizeMaxDisplayLine(scroll_txt);

    /// <summary>Characters per line: the rectangle's width times the ratio (the argument is not used).</summary>
    public float GetSizeMaxDisplayLine(string str)
    {
        size_max_display_line = my_rect.Width * ratio;
        return size_max_display_line;
    }

    public override void Update()
    {
        scroll_txt ??= "";
        txt_length = scroll_txt.Length;
        var lineSize = (int)size_max_display_line;
        if (lineSize >= txt_length)
        {
            end_txt = true;
        }
        if (Input.Wheel < 0f && !end_txt)
        {
            part_txt = scroll_txt[..Math.Min(txt_length, Math.Max(0, lineSize) + 1)];
            index_space = part_txt.LastIndexOf(' ');
            // A first line without a space stays where it is.
            if (index_space >= 0)
            {
                scroll_txt = scroll_txt[(index_space + 1)..];
            }
        }
    }

    public override void LateUpdate() => ImmediateText.Draw(new RectF(200, 100, 200, 200), scroll_txt, TEXT_SIZE);
}
