namespace Content.Sounds;

/// <summary>
/// The names scenes give the sound service. App sounds carry ".ogg", so they are found whether the caller
/// asks for the ".ogg" rule or passes the name as it is; an ambiance must carry it too, since one named
/// without an extension is looked for as ".mp3" and ".wav" only.
/// </summary>
public static class SceneSoundNames
{
    public const string PencilSurfaceOneShot = "drawings_sfx_pencil_surface_one_shot.ogg";
    public const string BrushSelect = "drawings_sfx_brush_select.ogg";
    public const string ColorSelect = "drawings_sfx_color_select.ogg";
    public const string PatternSelect = "drawings_sfx_pattern_select.ogg";
    public const string PencilLoop = "drawings_sfx_pencil_loop.ogg";
    public const string StickerPlace = "drawings_sfx_sticker_place.ogg";
    public const string Undo = "drawings_sfx_undo.ogg";
    public const string Reset = "drawings_sfx_reset.ogg";
    public const string EndingClicked = "drawings_sfx_ending_clicked.ogg";
    public const string TakePicture = "drawings_sfx_take_picture.ogg";
    public const string EndingButtonEnter = "drawings_sfx_ending_button_enter.ogg";
    public const string EndingButtonJump = "drawings_sfx_ending_button_jump.ogg";

    public const string Music = "drawings_music_theme.ogg";
    public const string Ambiance = "drawings_ambiance_garden.ogg";

    /// <summary>The shared interface sounds, loaded at their names.</summary>
    public static readonly string[] Global =
    {
        "Global_UI_Clic_Positive_1", "Global_UI_Clic_Negative_1", "Global_ui_open_menu", "Global_ui_back_titlescreen",
        "Global_Calculatrice_Numero_Clicked", "Global_Calculatrice_Erreur_1", "Global_Calculatrice_Erreur_2",
        "Global_Calculatrice_Retour_2", "Global_ferrowin_splash_screen",
    };

    public static readonly string[] App =
    {
        PencilSurfaceOneShot, BrushSelect, ColorSelect, PatternSelect, PencilLoop, StickerPlace, Undo, Reset,
        EndingClicked, TakePicture, EndingButtonEnter, EndingButtonJump,
    };

    public static readonly string[] MusicTracks = { Music, Ambiance };
}
