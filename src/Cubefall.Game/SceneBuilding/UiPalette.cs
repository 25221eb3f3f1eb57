/*
 * Holds the colours and outline sizes that the screen builders and UiWidgets read while they make
 * the UI. Names ending in Top and Bottom are the two ends of a panel's or button's gradient and
 * should be changed together. Alpha matters as much as hue, since shades, tracks and ghost bars
 * let what lies under them show through.
 */
namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The colours of the screens: bright, saturated controls on soft, see-through backings. Every text wears an
/// opaque deep-violet outline, so it reads on the palest sky and on the fever night alike.
/// </summary>
internal static class UiPalette
{
    public static readonly Color Text = Color.white;
    public static readonly Color TextDark = Color.FromHex("#3A2E5C");
    public static readonly Color TextOutline = Color.FromHex("#2A1B4D");

    /// <summary>A text's outline as a share of its size; small text keeps at least <see cref="MinOutline"/> canvas pixels.</summary>
    public const float OutlineShare = 0.06f;

    /// <summary>
    /// UiWidgets.OutlineFor takes the larger of this and the share, which meet at font size 50: a
    /// 46 text would get 2.76 and is lifted to 3, while a 150 title gets 9.
    /// </summary>
    public const float MinOutline = 3f;
    public static readonly Color Title = Color.FromHex("#FFF3B0");
    public static readonly Color Accent = Color.FromHex("#FFD23F");

    public static readonly Color PlayTop = Color.FromHex("#6EE7A0");
    public static readonly Color PlayBottom = Color.FromHex("#21B66B");
    public static readonly Color ContinueTop = Color.FromHex("#FFC94D");
    public static readonly Color ContinueBottom = Color.FromHex("#FF8A1F");
    public static readonly Color RestartTop = Color.FromHex("#7CC8FF");
    public static readonly Color RestartBottom = Color.FromHex("#3B82F6");
    public static readonly Color FeverTop = Color.FromHex("#FF6FD8");
    public static readonly Color FeverBottom = Color.FromHex("#C026D3");
    public static readonly Color ButtonOutline = new(1f, 1f, 1f, 0.85f);

    /// <summary>
    /// UiWidgets.Bar tests this colour's alpha and adds a rim only above zero, so an alpha of 0
    /// here would also take the rim off the fever gauge and the countdown bar.
    /// </summary>
    public static readonly Color BarTrack = new(0.14f, 0.1f, 0.3f, 0.5f);
    public static readonly Color TrackRim = new(1f, 1f, 1f, 0.6f);
    public static readonly Color LevelFill = Color.FromHex("#5EEAD4");
    public static readonly Color RecordGhost = new(1f, 1f, 1f, 0.45f);
    public static readonly Color RecordLine = Color.FromHex("#FFD23F");
    public static readonly Color FeverFill = Color.FromHex("#FF4FD8");
    public static readonly Color CountDownFill = new(1f, 1f, 1f, 0.9f);
    /// <summary>
    /// Also the face of the main menu's sound and settings buttons, so a change here recolours
    /// those too.
    /// </summary>
    public static readonly Color LevelBadge = Color.FromHex("#7C5CFF");
    public static readonly Color NextLevelBadge = Color.FromHex("#B39DFF");
    public static readonly Color BadgeRim = new(1f, 1f, 1f, 0.85f);
    public static readonly Color PopupOne = Color.FromHex("#FFFFFF");
    public static readonly Color PopupTen = Color.FromHex("#FFE14D");

    public static readonly Color PanelTop = Color.FromHex("#6C4FE3");
    public static readonly Color PanelBottom = Color.FromHex("#3F2896");
    public static readonly Color PanelRim = new(1f, 1f, 1f, 0.85f);
    public static readonly Color BannerTop = Color.FromHex("#FFD23F");
    public static readonly Color BannerBottom = Color.FromHex("#FF9F1C");
    public static readonly Color BestPill = new(0.16f, 0.1f, 0.32f, 0.7f);

    public static readonly Color MenuShadeTop = new(0.25f, 0.15f, 0.5f, 0.55f);
    /// <summary>
    /// Same red, green and blue as the top but alpha 0, so the tint fades out without shifting hue.
    /// </summary>
    public static readonly Color MenuShadeBottom = new(0.25f, 0.15f, 0.5f, 0f);
    public static readonly Color WinShade = new(0.1f, 0.35f, 0.3f, 0.45f);
    public static readonly Color LoseShade = new(0.12f, 0.05f, 0.2f, 0.6f);
    public static readonly Color Flash = Color.white;
}
