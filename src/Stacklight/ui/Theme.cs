using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>
/// The one place for the game's looks: colours, type sizes, spacing, corner radii and draw orders. Screens
/// name a role from here rather than writing a colour or a number of their own.
/// </summary>
public static class Theme
{
    /// <summary>Colours by role.</summary>
    public static class Colors
    {
        // The interface's base: dark ink on warm paper, an orange accent and a calm blue.
        public static readonly Color Ink = Color.FromHex("#3B2F4A");
        public static readonly Color Paper = Color.FromHex("#FFF8EC");
        public static readonly Color Accent = Color.FromHex("#FF9F43");
        public static readonly Color AccentDark = Color.FromHex("#E0742A");
        public static readonly Color Calm = Color.FromHex("#4FA3E0");
        public static readonly Color Plum = Color.FromHex("#8E7CC3");
        public static readonly Color Mint = Color.FromHex("#3CB98A");
        public static readonly Color Violet = Color.FromHex("#9B6BDB");
        public static readonly Color Muted = Color.FromHex("#7A6C88");
        public static readonly Color OnAccent = Color.White;

        /// <summary>The ground of a box the player types into.</summary>
        public static readonly Color Field = Color.White;

        /// <summary>A small red dot or badge that asks for attention (new in the store, skill counts).</summary>
        public static readonly Color Alert = Color.FromHex("#E8454A");

        /// <summary>A recessed box on paper: records, rows of a list.</summary>
        public static readonly Color Inset = Color.FromHex("#F3E6D0");

        public static readonly Color Band = Ink.WithAlpha(0.9f);
        public static readonly Color Shade = new(0.08f, 0.06f, 0.12f, 1f);
        public const float ShadeAlpha = 0.55f;
        public const float LightShadeAlpha = 0.35f;
        public static readonly Color CardShadow = new(0.1f, 0.06f, 0.14f, 0.3f);
        public static readonly Color LockShade = new(0.2f, 0.18f, 0.26f, 0.55f);
        public static readonly Color Invisible = new(1f, 1f, 1f, 0f);

        // Stars and the result menu.
        public static readonly Color Star = Color.FromHex("#FFC53D");
        public static readonly Color StarOff = new(1f, 1f, 1f, 0.35f);
        public static readonly Color ResultStar = Color.FromHex("#FFC83D");
        public static readonly Color ResultStarShadow = Color.FromHex("#DDD3C3");
        public static readonly Color Perfect = Color.FromHex("#FF5E7E");
        public static readonly Color Combo = Color.FromHex("#FF7A1A");

        /// <summary>The plate under a triple's score text over the board.</summary>
        public static readonly Color ScorePlate = Ink.WithAlpha(0.92f);

        // Dialogs of their own colour.
        public static readonly Color FailurePaper = Color.FromHex("#FFEFE6");
        public static readonly Color FailureInk = Color.FromHex("#8A2E1F");
        public static readonly Color CompletePaper = Color.FromHex("#FFF6D6");

        // The title screen.
        public static readonly Color Sky = Color.FromHex("#BFE3F5");
        public static readonly Color Hill = Color.FromHex("#9ED39A");

        // The level list: a cleared level, the next one to play, a locked one, and the marks on them.
        public static readonly Color LevelCleared = Calm;
        public static readonly Color LevelNext = Accent;
        public static readonly Color LevelLocked = Color.FromHex("#B9B3C4");
        public static readonly Color LevelStarOff = new(0.15f, 0.12f, 0.25f, 0.4f);
        public static readonly Color LevelHard = Color.FromHex("#D9363E");

        // The title screen's feature buttons.
        public static readonly Color Challenge = Color.FromHex("#E8604A");
        public static readonly Color StoreLight = new(1f, 0.93f, 0.55f, 0.75f);

        // The title's sky: the sun and the white of clouds and peaks (the sunrise tints them).
        public static readonly Color Sun = Color.FromHex("#FFD35C");
        public static readonly Color SunGlow = new(1f, 0.86f, 0.4f, 0.35f);
        public static readonly Color LogPaper = new(1f, 1f, 1f, 0.82f);

        // The store.
        public static readonly Color PrizeCard = Color.FromHex("#FFE9C7");
        public static readonly Color StoreItem = Color.FromHex("#F3E6D3");
        public static readonly Color PrizeItem = Color.FromHex("#FFD08A");
        public static readonly Color Ribbon = Color.FromHex("#E8505B");

        // The play screen's world: backdrop, tray, time bar, skill buttons.
        public static readonly Color Backdrop = Color.FromHex("#CFE8F3");
        public static readonly Color Tray = Color.FromHex("#7E5A3C");
        public static readonly Color TraySlot = Color.FromHex("#A7805C");

        /// <summary>The tray's warnings: five tiles that will stay, then six.</summary>
        public static readonly Color TrayWarn = Color.FromHex("#F2A531");
        public static readonly Color TrayDanger = Color.FromHex("#E5484D");
        public static readonly Color TimeBarBack = Color.FromHex("#5B4B6B");
        public static readonly Color TimeBarFill = Color.FromHex("#6BD66B");
        public static readonly Color StarDim = Color.FromHex("#9AA7B0");
        public static readonly Color SkillLock = new(0.15f, 0.13f, 0.2f, 0.65f);
        public static readonly Color TileBody = new(0.98f, 0.95f, 0.87f, 1f);
        public static readonly Color TileSide = new(0.64f, 0.52f, 0.40f, 1f);

        /// <summary>Light added over a button under the pointer.</summary>
        public static readonly Color Hover = new(1f, 1f, 1f, 0.22f);

        /// <summary>The keyboard focus ring around a button (the board's highlight ring is the same gold).</summary>
        public static readonly Color Focus = Color.FromHex("#FFD640");

        /// <summary>Tint of a tile or sprite button held down or greyed out.</summary>
        public static readonly Color Pressed = new(0.5f, 0.5f, 0.5f, 1f);

        /// <summary>A button that cannot be pressed: greyed, but opaque, so nothing behind it shows through.</summary>
        public static readonly Color Disabled = new(0.62f, 0.62f, 0.62f, 1f);

        // The tutorial over the board.
        public static readonly Color TutorialShade = new(0.05f, 0.04f, 0.09f, 0.62f);
        public static readonly Color TipShadow = new(0.08f, 0.06f, 0.12f, 0.28f);
        public static readonly Color HandShadow = new(0.1f, 0.08f, 0.14f, 0.7f);

        // The house ad.
        public static readonly Color AdBackground = new(0.08f, 0.1f, 0.16f, 1f);
        public static readonly Color AdClose = new(0.95f, 0.75f, 0.2f, 1f);

        // The level editor.
        public static readonly Color EditorBackground = Color.FromHex("#EAF2F8");
        public static readonly Color EditorPlate = Color.FromHex("#F8FBFD");
        public static readonly Color EditorCell = Color.FromHex("#D3E2EE");

        /// <summary>One colour per layer of the editor board, repeating from the bottom layer up.</summary>
        public static readonly Color[] EditorLayers =
        [
            Color.FromHex("#FFD8A8"), Color.FromHex("#A5D8FF"), Color.FromHex("#D0BFFF"),
            Color.FromHex("#B2F2BB"), Color.FromHex("#FFC9C9"), Color.FromHex("#FFEC99"),
        ];
    }

    /// <summary>Type sizes in canvas pixels, smallest first.</summary>
    public static class TextSize
    {
        /// <summary>No text shrinks below this to fit its box.</summary>
        public const float Smallest = 14f;
        public const float Path = 16f;
        public const float Note = 17f;
        public const float Fine = 18f;
        public const float Small = 22f;
        public const float Compact = 24f;
        public const float Body = 26f;
        public const float Text = 28f;
        public const float Reading = 30f;
        public const float Large = 32f;
        public const float Strong = 34f;
        public const float Heading = 38f;
        public const float Title = 40f;
        public const float Headline = 44f;
        public const float Display = 46f;
        public const float Flourish = 54f;
        public const float Poster = 64f;
        public const float Banner = 76f;
        public const float Logo = 80f;
    }

    /// <summary>Gaps between neighbours in rows, columns and grids, in canvas pixels.</summary>
    public static class Space
    {
        public const float Hairline = 4f;
        public const float Tight = 8f;
        public const float Snug = 10f;
        public const float Cell = 14f;
        public const float Loose = 24f;
    }

    /// <summary>Corner radii in canvas pixels.</summary>
    public static class Radius
    {
        public const float Tile = 14f;
        public const float Small = 18f;
        public const float Row = 20f;
        public const float Inset = 22f;
        public const float Button = 24f;
        public const float Ribbon = 26f;
        public const float Sheet = 28f;
        public const float Frame = 32f;
        public const float Card = 34f;
    }

    /// <summary>
    /// Draw orders. Canvases draw and take taps from the highest order down; world sprites of one object
    /// draw <see cref="Under"/> before <see cref="Over"/>.
    /// </summary>
    public static class Sort
    {
        public const int Hud = 10;
        public const int HudEffects = 11;
        public const int Tutorial = 50;
        public const int Panels = 200;
        public const int Menus = 200;

        /// <summary>The daily panels, over the result menu they can open from.</summary>
        public const int Daily = 250;
        public const int Banner = 300;
        public const int Reward = 450;
        public const int Dialogs = 500;
        public const int Leaderboard = 900;

        /// <summary>The on-screen log, over every panel and under the house ad.</summary>
        public const int Log = 950;
        public const int SignIn = 901;
        public const int HouseAd = 1000;

        public const int Under = 0;
        public const int Over = 1;
    }
}
