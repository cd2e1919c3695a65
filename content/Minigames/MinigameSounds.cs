/*
 * Pairs each sound name the minigames use with an OGG file from the assets' sounds folder, and
 * enters the pairs in the address catalogue. Register walks the table and adds one entry per row,
 * whose lambda calls Load with that row's path and bare name. The constants are therefore keys,
 * and the table alone decides which recording a key plays.
 */
using Engine.Assets;
using Engine.Audio;

namespace Content.Minigames;

/// <summary>
/// The minigames' sound names and their files. No sound tools were at hand, so each reuses one of the app's
/// own OGG files under a name of its own.
/// </summary>
public static class MinigameSounds
{
    /// <summary>
    /// These paths need no matching file on disk: Register appends them to the app-sounds folder to
    /// form an address, so changing one changes the address its sound is found under.
    /// </summary>
    public const string CookingPick = "minigames/cooking/cooking_pick.ogg";
    public const string CookingRattle = "minigames/cooking/cooking_rattle.ogg";
    public const string CookingRattleEnd = "minigames/cooking/cooking_rattle_end.ogg";
    public const string CookingFalling = "minigames/cooking/cooking_falling.ogg";
    public const string CookingPlacing = "minigames/cooking/cooking_placing.ogg";
    public const string CookingDish = "minigames/cooking/cooking_dish.ogg";
    public const string CookingDiscard = "minigames/cooking/cooking_discard.ogg";
    public const string CookingEating = "minigames/cooking/cooking_eating.ogg";
    public const string CookingSplash = "minigames/cooking/cooking_splash.ogg";
    public const string CookingBubbles = "minigames/cooking/cooking_bubbles.ogg";
    public const string CookingThought = "minigames/cooking/cooking_thought.ogg";
    public const string CookingDefault = "minigames/cooking/minigame_cooking.ogg";

    public const string SeagullEating = "minigames/cooking/seagull_eating.ogg";
    public const string SeagullReaction = "minigames/cooking/seagull_reaction.ogg";
    public const string SeagullWink = "minigames/cooking/seagull_wink.ogg";

    public const string CarWashShowerLoop = "minigames/carwash/carwash_shower_loop.ogg";
    public const string CarWashRollerLoop = "minigames/carwash/carwash_roller_loop.ogg";
    public const string CarWashRollerOnCarLoop = "minigames/carwash/carwash_roller_on_car_loop.ogg";
    public const string CarWashBubblesLoop = "minigames/carwash/carwash_bubbles_loop.ogg";
    public const string CarWashBubblePop = "minigames/carwash/carwash_bubble_pop.ogg";
    public const string CarWashEngine = "minigames/carwash/carwash_engine.ogg";
    public const string CarWashHappy = "minigames/carwash/carwash_happy.ogg";
    public const string CarWashLeave = "minigames/carwash/carwash_leave.ogg";

    /// <summary>
    /// A constant without a row here gets no catalogue entry from Register. Rows may share a file:
    /// both roller loops use drawings_sfx_pencil_loop.ogg, yet each has its own address, asset name
    /// and Load call.
    /// </summary>
    private static readonly (string name, string file)[] Files =
    {
        (CookingPick, "drawings_sfx_brush_select.ogg"),
        (CookingRattle, "Global_Calculatrice_Numero_Clicked.ogg"),
        (CookingRattleEnd, "Global_Calculatrice_Erreur_2.ogg"),
        (CookingFalling, "Global_ui_back_titlescreen.ogg"),
        (CookingPlacing, "drawings_sfx_sticker_place.ogg"),
        (CookingDish, "drawings_sfx_ending_clicked.ogg"),
        (CookingDiscard, "drawings_sfx_undo.ogg"),
        (CookingEating, "drawings_sfx_pencil_surface_one_shot.ogg"),
        (CookingSplash, "drawings_sfx_reset.ogg"),
        (CookingBubbles, "drawings_sfx_color_select.ogg"),
        (CookingThought, "drawings_sfx_pattern_select.ogg"),
        (CookingDefault, "Global_UI_Clic_Positive_1.ogg"),
        (SeagullEating, "drawings_sfx_pencil_surface_one_shot.ogg"),
        (SeagullReaction, "Global_Calculatrice_Erreur_1.ogg"),
        (SeagullWink, "Global_UI_Clic_Negative_1.ogg"),
        (CarWashShowerLoop, "drawings_ambiance_garden.ogg"),
        (CarWashRollerLoop, "drawings_sfx_pencil_loop.ogg"),
        (CarWashRollerOnCarLoop, "drawings_sfx_pencil_loop.ogg"),
        (CarWashBubblesLoop, "drawings_ambiance_garden.ogg"),
        (CarWashBubblePop, "drawings_sfx_color_select.ogg"),
        (CarWashEngine, "drawings_sfx_ending_button_enter.ogg"),
        (CarWashHappy, "drawings_sfx_ending_button_jump.ogg"),
        (CarWashLeave, "Global_ui_open_menu.ogg"),
    };

    /// <summary>
    /// Turns a null result into an exception that names the path, so a caller gets either a clip or
    /// an error. The clip takes the bare name, since the file's own name may belong to several
    /// sounds.
    /// </summary>
    private static AudioClip Load(string path, string name)
    {
        var clip = AudioClip.Load(path) ?? throw new InvalidDataException("Unreadable sound file " + path);
        clip.Name = name;
        return clip;
    }

    /// <summary>Registers each sound at the app-sound address of its name, under its bare name as asset name.</summary>
    public static void Register(AddressCatalogue catalogue)
    {
        foreach (var (name, file) in Files)
        {
            string path = Path.Combine(ContentPack.AssetsFolder, "sounds", file);
            // Drops folders and extension: "minigames/carwash/carwash_engine.ogg" becomes
            // "carwash_engine". Folders no longer tell names apart, so two keys ending in the same
            // file name would share an asset name.
            string bare = Path.GetFileNameWithoutExtension(name);
            // Registering calls no Load itself; the lambda does so when invoked, with the path and
            // bare name captured from this pass of the loop.
            catalogue.Add(Sounds.SoundContent.AppSoundsFolder + name, () => Load(path, bare), bare);
        }
    }
}
