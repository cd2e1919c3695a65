/*
 * Gathers the app's shared values in nested static classes, some fixed and some changeable while
 * running. Apps.AppBundlesCode is the central choice: the ad game id and the onboarding prefab
 * name are both worked out from it. Ad ids, remote addresses, two store links and the cached
 * camera sit in private State objects reached through EngineLocal, so their properties look the
 * value up at each read. Some reads also do work: PersistentDataPath can create a folder and
 * Cam.Main can look for a camera. The tables are built from fields declared above them, so
 * declaration order matters.
 */
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Tweening;
using EngineCamera = Engine.Rendering.Camera;

namespace Vexo;

/// <summary>The toolkit's fixed facts: app identity, named values, folders, addresses and store links.</summary>
public static class Constants
{
    /// <summary>
    /// The display name is the key in this class: AppBundlesCode returns one, and the flags and the
    /// lookup by name compare it as text. The enumeration reaches the same names by position in
    /// s_rows.
    /// </summary>
    public static class Apps
    {
        /// <summary>The studio's apps, one value each.</summary>
        public enum CurrentAppName
        {
            /// <summary>
            /// Each number is a position in s_rows, so a new or moved value needs its row in the
            /// same place. Drawings = 2 picks the third row, "Drawings" with "drw".
            /// </summary>
            Tarvolo = 0,
            Brikko = 1,
            Drawings = 2,
            Nimbla = 3,
            Pixora = 4,
            Tundo = 5,
            Quenta = 6,
            Velki = 7,
            Lumora = 8,
            Zorbi = 9,
            Mallu = 10,
            Fennik = 11,
            Oribo = 12,
            Saplo = 13,
        }

        /// <summary>
        /// The text differs from the field's name here, so a lookup by name must pass "Yelk";
        /// "Tarvolo" matches no row.
        /// </summary>
        public static readonly string Tarvolo = "Yelk";
        public static readonly string Brikko = "Brikko";
        public static readonly string Drawings = "Drawings";
        public static readonly string Nimbla = "Nimbla";
        public static readonly string Pixora = "Pixora";
        public static readonly string Tundo = "Tundo";
        public static readonly string Quenta = "Quenta";
        public static readonly string Velki = "Velki";
        public static readonly string Lumora = "Lumora";
        public static readonly string Zorbi = "Zorbi";
        public static readonly string Mallu = "Mallu";
        public static readonly string Fennik = "Fennik";
        public static readonly string Oribo = "Oribo";
        public static readonly string Saplo = "Saplo";

        /// <summary>
        /// The codes and the names above must stay declared before s_rows. Static initialisers run
        /// in textual order, so a row built earlier would hold nulls.
        /// </summary>
        public static readonly string Short_Tarvolo = "yelk";
        public static readonly string Short_Brikko = "brk";
        public static readonly string Short_Drawings = "drw";
        public static readonly string Short_Nimbla = "nmb";
        public static readonly string Short_Pixora = "pix";
        public static readonly string Short_Tundo = "tnd";
        public static readonly string Short_Quenta = "quenta";
        public static readonly string Short_Velki = "vlk";
        public static readonly string Short_Lumora = "lumo";
        public static readonly string Short_Zorbi = "zrb";
        public static readonly string Short_Mallu = "mlu";
        public static readonly string Short_Fennik = "fnk";
        public static readonly string Short_Oribo = "orb";
        public static readonly string Short_Saplo = "spl";

        // Rows in enumeration order: display name, short code.
        private static readonly (string name, string code)[] s_rows =
        {
            (Tarvolo, Short_Tarvolo), (Brikko, Short_Brikko), (Drawings, Short_Drawings), (Nimbla, Short_Nimbla),
            (Pixora, Short_Pixora), (Tundo, Short_Tundo), (Quenta, Short_Quenta), (Velki, Short_Velki),
            (Lumora, Short_Lumora), (Zorbi, Short_Zorbi), (Mallu, Short_Mallu), (Fennik, Short_Fennik),
            (Oribo, Short_Oribo), (Saplo, Short_Saplo),
        };

        /// <summary>This build's app code; every per-app address, key and scene name starts with it.</summary>
        public static string AppBundlesCode => Drawings;

        /// <summary>
        /// Compares display names: with AppBundlesCode at "Drawings", the test against "Yelk" gives
        /// false.
        /// </summary>
        public static bool IsTarvolo => AppBundlesCode == Tarvolo;

        /// <summary>
        /// An enum variable can hold any int, so both ends of the range are checked before
        /// indexing. With 14 rows, 13 gives "Saplo", while 14 or -1 falls back to "Yelk".
        /// </summary>
        public static string GetAppCodeAsString(CurrentAppName app) =>
            (int)app >= 0 && (int)app < s_rows.Length ? s_rows[(int)app].name : Tarvolo;

        /// <summary>
        /// Uses the same range check and falls back to "yelk" silently, while the overload taking a
        /// name also writes an error.
        /// </summary>
        public static string GetShortAppCode(CurrentAppName app) =>
            (int)app >= 0 && (int)app < s_rows.Length ? s_rows[(int)app].code : Short_Tarvolo;

        public static string GetShortAppCode(string name)
        {
            // The match is exact, including case: "Drawings" gives "drw", but "drawings", the
            // short code "drw" or null matches nothing and reaches the fallback below.
            foreach (var (displayName, code) in s_rows)
                if (string.Equals(displayName, name, StringComparison.Ordinal)) return code;
            // An unknown name is logged, not thrown, and the returned code looks the same to the
            // caller as a real match on "Yelk".
            Log.Error("no match found for app code, returning yelk");
            return Short_Tarvolo;
        }

        /// <summary>
        /// Gives a null reference, unlike Ads.GetAppID, whose answer for an app without an id is a
        /// text.
        /// </summary>
        public static string? GetAppID() => null;

        public static class Ads
        {
            private sealed class State
            {
                /// <summary>
                /// Starting values; assigning the matching property replaces them, and GetAppID
                /// returns the new id from then on.
                /// </summary>
                public string NimblaGameId = "4012871";
                public string PixoraGameId = "4012873";
            }

            private static readonly EngineLocal<State> s_state = new(() => new State());

            /// <summary>The ad service's game ids of the two apps that have one (settings).</summary>
            public static string NimblaGameId { get => s_state.Value.NimblaGameId; set => s_state.Value.NimblaGameId = value; }
            public static string PixoraGameId { get => s_state.Value.PixoraGameId; set => s_state.Value.PixoraGameId = value; }

            public static string GetAppID()
            {
                if (AppBundlesCode == Nimbla) return NimblaGameId;
                if (AppBundlesCode == Pixora) return PixoraGameId;
                // This is the four-letter text, not a null reference, so a caller's null check
                // does not catch it. With AppBundlesCode at "Drawings" both comparisons above fail
                // and this is the result.
                return "null";
            }
        }
    }

    public static class Colors
    {
        public static readonly Color White = new(1f, 1f, 1f, 1f);
        public static readonly Color Black = new(0f, 0f, 0f, 1f);
        /// <summary>
        /// White with zero alpha, so raising the alpha alone fades in white without a tint.
        /// </summary>
        public static readonly Color Invisible = new(1f, 1f, 1f, 0f);
        public static readonly Color GrayUI = new(0.7f, 0.7f, 0.7f, 1f);
        public static readonly Color OrangeLight = new(1f, 0.6f, 0f, 1f);
        /// <summary>
        /// Channels are fractions of 255: 244, 111 and 20 give 0.9568627, 0.4352941 and 0.07843138.
        /// </summary>
        public static readonly Color OrangeStrong = new(0.9568627f, 0.4352941f, 0.07843138f, 1f);
        public static readonly Color Red = new(1f, 0.07058824f, 0.1215686f, 1f);
        public static readonly Color Blue = new(0.0705f, 0.3137255f, 1f, 1f);
    }

    public static class Vectors
    {
        public static readonly Vector3 Zero = new(0f, 0f, 0f);
        public static readonly Vector2 Zero2D = new(0f, 0f);
        public static readonly Vector3 One = new(1f, 1f, 1f);
        /// <summary>
        /// A Vector3 with z at 0, unlike Zero2D and Half2D, which are true Vector2 values. Used as
        /// a scale, it would flatten depth.
        /// </summary>
        public static readonly Vector3 One2D = new(1f, 1f, 0f);
        public static readonly Vector3 Right = new(1f, 0f, 0f);
        public static readonly Vector3 Left = new(-1f, 0f, 0f);
        public static readonly Vector3 Up = new(0f, 1f, 0f);
        public static readonly Vector3 Down = new(0f, -1f, 0f);
        public static readonly Vector3 Forward = new(0f, 0f, 1f);
        public static readonly Vector3 Far = new(1000f, 0f, 0f);
        public static readonly Vector3 Y90 = new(0f, 90f, 0f);
        public static readonly Vector3 Half = new(0.5f, 0.5f, 0.5f);
        public static readonly Vector2 Half2D = new(0.5f, 0.5f);
        /// <summary>
        /// The Euler values turn about z, in the plane of the screen for a 2D scene, whereas Y90
        /// above turns about y.
        /// </summary>
        public static readonly Vector3 Euler90 = new(0f, 0f, 90f);
        public static readonly Vector3 Euler180 = new(0f, 0f, 180f);
        public static readonly Vector3 Euler270 = new(0f, 0f, 270f);
        public static readonly Vector3 Euler360 = new(0f, 0f, 360f);
    }

    public static class Quaternions
    {
        /// <summary>
        /// The components are x, y, z and w; w at 1 with the rest at 0 means no rotation.
        /// </summary>
        public static readonly Quaternion Identity = new(0f, 0f, 0f, 1f);
    }

    /// <summary>Sorting layers by name, with the ids the engine gives them.</summary>
    public enum SortingLayer
    {
        /// <summary>
        /// The ids do not follow drawing order: Foreground's number is smaller than Player's,
        /// although it comes later in SortingLayers.Table. Take the order from that table, never
        /// from sorting these numbers.
        /// </summary>
        FarBackground = -1335631343,
        NearBackground = 485611753,
        Default = 0,
        Player = 429796591,
        Foreground = 128732895,
        Effects = 793064729,
    }

    public static class SortingLayers
    {
        /// <summary>
        /// Each name is paired with an id cast from the enumeration, so a number is changed there
        /// and not here. Table reads these fields when it is built, so they must stay above it.
        /// </summary>
        public static readonly string FarBackground = "FarBackground";
        public static readonly int FarBackgroundId = (int)SortingLayer.FarBackground;
        public static readonly string NearBackground = "NearBackground";
        public static readonly int NearBackgroundId = (int)SortingLayer.NearBackground;
        public static readonly string Default = "Default";
        public static readonly int DefaultId = (int)SortingLayer.Default;
        public static readonly string Player = "Player";
        public static readonly int PlayerId = (int)SortingLayer.Player;
        public static readonly string Foreground = "Foreground";
        public static readonly int ForegroundId = (int)SortingLayer.Foreground;
        public static readonly string Effects = "Effects";
        public static readonly int EffectsId = (int)SortingLayer.Effects;

        /// <summary>Every layer's name with its engine id, in drawing order: what the project's layers are made from.</summary>
        public static readonly IReadOnlyList<(string Name, int Id)> Table = new[]
        {
            (FarBackground, FarBackgroundId), (NearBackground, NearBackgroundId), (Default, DefaultId),
            (Player, PlayerId), (Foreground, ForegroundId), (Effects, EffectsId),
        };
    }

    public static class Canvas
    {
        /// <summary>The side a panel slides in from.</summary>
        public enum Tween
        {
            /// <summary>
            /// The zero value, so a field of this type that is never set means no slide.
            /// </summary>
            none = 0,
            fromRight = 1,
            fromLeft = 2,
            fromTop = 3,
            fromBottom = 4,
            fromRandom = 5,
        }
    }

    /// <summary>Two reusable settings of the full tweening library.</summary>
    public static class TweenkitParams
    {
        /// <summary>Endless loops back and forth, in-out sine.</summary>
        public static readonly TweenParams TweenInOutSineLoopingYoyoParams =
            new() { Loops = -1, LoopType = LoopType.Yoyo, Ease = Ease.InOutSine };

        /// <summary>Endless loops from the start each time, linear.</summary>
        public static readonly TweenParams TweenConstantLoopingResetParams =
            new() { Loops = -1, LoopType = LoopType.Restart, Ease = Ease.Linear };
    }

    public static class LogFilter
    {
        public const string ModularVariable = "ModularVariable";
        public const string GameEvent = "GameEvent";
        public const string Reference = "Reference";
    }

    public static class PlayerPrefsKeys
    {
        /// <summary>
        /// The text is the key itself: after a change, a value stored under the old key is no
        /// longer found.
        /// </summary>
        public const string kOnBoardingShown = "on_boarding_shown";
    }

    /// <summary>
    /// The Store links spell out this scheme themselves, so changing it here does not alter them.
    /// </summary>
    public const string kPlatformPrefix = "market://";

    public static class LocalUrls
    {
        /// <summary>The persistent "Data" folder with a trailing "/"; created when missing.</summary>
        public static string PersistentDataPath => EnsureFolder(GameEngine.Current.DataFolder + "/Data/");

        /// <summary>Creates the folder when missing; one that leads out of the data folder is not made (<see cref="Functions.LocalDataPaths.IsOwnFolder"/>).</summary>
        internal static string EnsureFolder(string path)
        {
            // A refused path is still returned unchanged, so getting a path back does not prove
            // that the folder exists.
            if (!Functions.LocalDataPaths.IsOwnFolder(path)) return path;
            // CreateDirectory also makes missing parents and does nothing when the folder is
            // already there, so repeated reads of PersistentDataPath need no existence check.
            try { Directory.CreateDirectory(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Disk and permission failures end here as a log line, and the path is returned
                // all the same; the caller's own file access must cope with a missing folder.
                // Other exceptions, such as one for a malformed path, pass through to the caller.
                Log.Error($"Could not create the folder {path}: {e.Message}");
            }
            return path;
        }
    }

    /// <summary>Addresses on the studio's servers (settings).</summary>
    public static class RemoteUrls
    {
        private sealed class State
        {
            public string kCheckIfInternetLink = "https://www.example.com/";
            /// <summary>
            /// The three content addresses are separate texts: replacing this one does not move the
            /// news and notification folders that start with it. Each default ends in "/".
            /// </summary>
            public string kBundlesCdnPath = "https://content.example.com/drawings/";
            public string kNewsThumbnailsCdnPath = "https://content.example.com/drawings/news/";
            public string kNotificationThumbnailsCdnPath = "https://content.example.com/drawings/notifications/";
        }

        private static readonly EngineLocal<State> s_state = new(() => new State());

        public static string kCheckIfInternetLink { get => s_state.Value.kCheckIfInternetLink; set => s_state.Value.kCheckIfInternetLink = value; }
        /// <summary>The studio's web page: its configured web site, empty until one is set.</summary>
        public static string ferrowinUrl
        {
            // Kept in StudioSettings and not in State, so a change made on either side shows here
            // and in the Store links that use it.
            get => StudioSettings.WebSite;
            set => StudioSettings.WebSite = value;
        }
        public static string kBundlesCdnPath { get => s_state.Value.kBundlesCdnPath; set => s_state.Value.kBundlesCdnPath = value; }
        public static string kNewsThumbnailsCdnPath { get => s_state.Value.kNewsThumbnailsCdnPath; set => s_state.Value.kNewsThumbnailsCdnPath = value; }
        public static string kNotificationThumbnailsCdnPath { get => s_state.Value.kNotificationThumbnailsCdnPath; set => s_state.Value.kNotificationThumbnailsCdnPath = value; }
    }

    /// <summary>Store links of the studio's apps (settings).</summary>
    public static class Store
    {
        private const string kAmazonInstaller = "com.amazon.venezia";

        private sealed class State
        {
            /// <summary>
            /// These two can be replaced while running; the per-app links below have no setter.
            /// </summary>
            public string kAndroidStore = "market://details?id=com.vexo.yelk";
            public string kIosStore = "https://apps.example.com/app/yelk/id1000000001";
        }

        private static readonly EngineLocal<State> s_state = new(() => new State());

        public static string kAndroidStore { get => s_state.Value.kAndroidStore; set => s_state.Value.kAndroidStore = value; }
        public static string kIosStore { get => s_state.Value.kIosStore; set => s_state.Value.kIosStore = value; }

        /// <summary>
        /// Read from the web site setting at each call, as Velki is, so it is empty until that site
        /// is set.
        /// </summary>
        public static string Tarvolo => RemoteUrls.ferrowinUrl;
        public static string Drawings => "market://details?id=com.vexo.drawings";
        public static string Quenta => "market://details?id=com.vexo.quenta";
        public static string Lumora => "market://details?id=com.vexo.lumora";
        public static string Nimbla => "market://details?id=com.vexo.nimbla";
        /// <summary>
        /// The referrer's own "=" and "&amp;" are escaped as %3D and %26. Unescaped, the "&amp;"
        /// would end the referrer early and utm_campaign would become a separate parameter of the
        /// link.
        /// </summary>
        public static string Pixora => "market://details?id=com.vexo.pixora&referrer=utm_source%3Ddrawings%26utm_campaign%3Dcross";
        /// <summary>
        /// Chosen at each read by the installing store; the Amazon form carries no referrer.
        /// </summary>
        public static string Tundo => IsAmazonPlatform
            ? "amzn://apps/android?p=com.vexo.tundo"
            : "market://details?id=com.vexo.tundo&referrer=utm_source%3Ddrawings%26utm_campaign%3Dcross";
        public static string Velki => RemoteUrls.ferrowinUrl;

        /// <summary>
        /// Tells the store by which installer put the app on the device, not by the device's make.
        /// A null or different installer name gives false.
        /// </summary>
        public static bool IsAmazonPlatform =>
            string.Equals(GameEngine.Current.Device.InstallerName, kAmazonInstaller, StringComparison.Ordinal);
    }

    public static class Addressables
    {
        /// <summary>
        /// Gives "Drawings_onboarding" for the present app code; the prefab's address must match
        /// it, capital letter included.
        /// </summary>
        public static string OnBoardingPrefab => Apps.AppBundlesCode + "_onboarding";

        /// <summary>Today's local date as "dd-MM-yy".</summary>
        public static string DateFolder => GameEngine.Current.Dates.Now.ToString("dd-MM-yy", CultureInfo.InvariantCulture);
    }

    public static class Tarvolo
    {
        /// <summary>
        /// A fixed answer, not worked out from AppBundlesCode as Apps.IsTarvolo is, so changing the
        /// app code leaves it false.
        /// </summary>
        public static bool IsYelk => false;
    }

    public static class Cam
    {
        private sealed class State
        {
            public EngineCamera? s_main;
        }

        private static readonly EngineLocal<State> s_state = new(() => new State());

        private static EngineCamera? s_main { get => s_state.Value.s_main; set => s_state.Value.s_main = value; }

        /// <summary>The cached main camera; refilled from the loaded scenes when empty or dead.</summary>
        public static EngineCamera? Main
        {
            get
            {
                // IsAlive is used because a destroyed camera can leave a reference that is not
                // null. If no main camera is found the result is null, and the next read searches
                // again.
                if (!s_main.IsAlive()) s_main = EngineCamera.Main;
                return s_main;
            }
            // An assigned camera is returned for as long as it lives, even if another becomes the
            // main one; assigning null makes the next read search again.
            set => s_main = value;
        }
    }
}
