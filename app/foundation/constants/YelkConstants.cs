using Engine.Runtime;

namespace Yelk;

/// <summary>Constants of the studio's umbrella app; this app reads only its sorting layers.</summary>
public static class Constants
{
    /// <summary>The same sorting layers and ids as the toolkit's.</summary>
    public enum SortingLayer
    {
        FarBackground = Vexo.Constants.SortingLayer.FarBackground,
        NearBackground = Vexo.Constants.SortingLayer.NearBackground,
        Default = Vexo.Constants.SortingLayer.Default,
        Player = Vexo.Constants.SortingLayer.Player,
        Foreground = Vexo.Constants.SortingLayer.Foreground,
        Effects = Vexo.Constants.SortingLayer.Effects,
    }

    /// <summary>The umbrella app's sorting layers: the toolkit's names and ids.</summary>
    public static class SortingLayers
    {
        public static IReadOnlyList<(string Name, int Id)> Table => Vexo.Constants.SortingLayers.Table;
    }

    public static class LocalUrls
    {
        public static string PersistentDataPath => Vexo.Constants.LocalUrls.EnsureFolder(GameEngine.Current.DataFolder + "/Data/Yelk/");

        public static string PersistentErasableDataPath => Vexo.Constants.LocalUrls.EnsureFolder(PersistentDataPath + "Client");
    }

    public static class SceneNames
    {
        public const string MainMenu = "Yelk_Main_Menu";
        public const string PlanetSelection = "Yelk_Planet_Selection";
    }

    public static class Addresses
    {
        private sealed class State
        {
            public string PlanetList = "Yelk_PlanetList";
        }

        private static readonly EngineLocal<State> s_state = new(() => new State());

        /// <summary>The address of the umbrella app's planet list (a setting).</summary>
        public static string PlanetList { get => s_state.Value.PlanetList; set => s_state.Value.PlanetList = value; }
    }

    public static class Events
    {
        public const string OtherGames = "other_games";
        public const string ForParents = "for_parents";
        public const string RateUs = "rate_us";
        public const string UserSession = "user_session";
        public const string Number = "number";
        public const string Ratio = "ratio";
    }
}
