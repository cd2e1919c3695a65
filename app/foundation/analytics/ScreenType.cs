namespace Vexo;

/// <summary>The screens of the web-analytics facade; events name them as written here.</summary>
public enum ScreenType
{
    splash_screen = 0,
    main_menu_screen = 1,
    map_screen = 2,
    paintshop_screen = 3,
    minigame_screen = 4,

    // 5 belongs to a screen this app does not have.
    for_parents_screen = 6,
    other_games_screen = 7,
    NULL = 8,
    like_screen = 9,
    calculator_screen = 10,
    loading_screen = 11,
    other_screen = 12,
    channel_selector_screen = 13,
    music_screen = 14,
    video_player_screen = 15,
    video_selector_screen = 16,
    Game = 17,
    Menu = 18,
    Others = 19,
}
