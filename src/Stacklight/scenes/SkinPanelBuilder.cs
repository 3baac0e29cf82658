/*
 * Builds the skin selection panel, hidden, and hands its parts to a SkinUI component on the
 * modal's root. Build walks the Skins table and makes one row a skin, with a name, a preview of
 * tile faces and a select button whose click goes to the SkinUI method chosen by Handler. Buttons
 * and rows are stored under the numeric value of the skin type, so later lookups by type find
 * them. The two seasonal rows also get a get button with a price, and a ButtonGroup receives the
 * select buttons last.
 */
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the skin panel: one row a skin with its name, a preview of its faces and its selection (or get) button.</summary>
public static class SkinPanelBuilder
{
    private const int PreviewFaces = 5;
    private static readonly Vector2 RowSize = new(470f, 124f);
    private static readonly Vector2 SelectSize = new(136f, 60f);

    /// <summary>
    /// Table order sets the order of the rows on screen. The numeric values of the types must cover
    /// 0 to 4 once each, because they index arrays as long as this table; a gap would leave a null
    /// entry or run past the end.
    /// </summary>
    private static readonly (TileSkins.Type Type, string Name)[] Skins =
    [
        (TileSkins.Type.NORMAL, "SkinNameNormal"),
        (TileSkins.Type.ANIMAL, "SkinNameAnimal"),
        (TileSkins.Type.OCEAN, "SkinNameOcean"),
        (TileSkins.Type.XMAS, "SkinNameXmas"),
        (TileSkins.Type.NEW_YEAR, "SkinNameNewYear"),
    ];

    public static SkinUI Build(UiBuilder ui, UiIcons icons, Transform parent, TileSkins skins)
    {
        var panel = ui.Modal(parent, "SkinUI", new Vector2(510f, 800f));
        // Switched off before SkinUI is added, so that the component is not active while its
        // fields are still unset.
        panel.Root.SetActive(false);
        var skinUI = panel.Root.AddComponent<SkinUI>();
        skinUI.dynamicPanel = panel.Card;
        skinUI.tileSkins = skins;
        var card = panel.Card;
        // Uses the skins already loaded when there are some; otherwise reads them from the art
        // file, so that the previews do not depend on TileSkins having filled its list yet.
        var data = skins.datas.Length > 0 ? skins.datas : TileSkins.Load(Path.Combine(Application.AssetsPath, "art", "skins.json"));

        ui.Badge(card, "Badge", 96f, Theme.Colors.Violet, Place.Top(0f, 0f), icons["skins"], 46f);
        ui.KeyLabel(card, "Title", "SkinTitle", new Vector2(400f, 56f), TextStyle.Bold(Theme.TextSize.Headline), Place.Top(0f, -80f));
        ui.IconButton(card, "CloseButton", icons["close"], new Vector2(56f), skinUI.OnCloseClicked, Theme.Colors.Calm, at: Place.TopRight(-40f, -40f)).Shortcut = Key.Escape;

        // Five rows of 124 take 620 of the card's 800 before gaps. A sixth would bring the rows
        // alone to 744, so the card would have to grow.
        var rows = ui.Column(Place.Top(0f, -128f), Theme.Space.Snug, StackAlign.Start);
        var buttons = new Button[Skins.Length];
        var rowObjects = new SceneObject[Skins.Length];
        foreach (var (type, name) in Skins)
        {
            var k = (int)type;
            var row = rows.Add(ui.Panel(card, "Skin" + type, RowSize, Theme.Colors.Inset, Theme.Radius.Row));
            rowObjects[k] = row.Owner;
            ui.KeyLabel(row.Transform, "Name", name, new Vector2(260f, 40f), TextStyle.Bold(Theme.TextSize.Body).Aligned(TextAlignment.Left), Place.At(-90f, 32f));
            Preview(ui, row.Transform, FacesOf(data, type));
            buttons[k] = ui.Button(row.Transform, "Select", "SkinUse", SelectSize, Handler(skinUI, type), Theme.Colors.Mint, Theme.TextSize.Compact, Place.At(152f, 0f));
            // Clears the key given one line earlier. The wording comes from the ButtonGroup set up
            // below, which holds one key for a selectable button and one for the skin in use.
            buttons[k].Owner.GetComponentInChildren<LocalizationItem>(includeInactive: true)!.key = string.Empty;
        }

        skinUI.buttons = buttons;
        skinUI.oceanButton = buttons[(int)TileSkins.Type.OCEAN].Owner;
        skinUI.xmasSkin = rowObjects[(int)TileSkins.Type.XMAS];
        skinUI.newyearSkin = rowObjects[(int)TileSkins.Type.NEW_YEAR];
        skinUI.xmasButton = buttons[(int)TileSkins.Type.XMAS].Owner;
        skinUI.newyearButton = buttons[(int)TileSkins.Type.NEW_YEAR].Owner;
        (skinUI.xmasGetButton, skinUI.xmasSkinPrice) = GetButton(ui, skinUI.xmasSkin.Transform, skinUI.OnGetXMasClicked);
        (skinUI.newyearGetButton, skinUI.newyearSkinPrice) = GetButton(ui, skinUI.newyearSkin.Transform, skinUI.OnGetNewYearClicked);

        var group = panel.Root.AddComponent<ButtonGroup>();
        group.interactableText = "SkinUse";
        group.notInteractableText = "Using";
        group.buttons = buttons;
        return skinUI;
    }

    /// <summary>
    /// Finds the faces by a linear search on type. A type missing from the data falls back to the
    /// first entry's faces, so data must not be empty.
    /// </summary>
    private static TileClass[] FacesOf(TileSkins.Data[] data, TileSkins.Type type)
    {
        foreach (var skin in data)
        {
            if (skin.type == type)
            {
                return skin.classes;
            }
        }

        return data[0].classes;
    }

    // A few small tiles with the skin's first faces, as the board draws them.
    private static void Preview(UiBuilder ui, Transform row, TileClass[] faces)
    {
        var tiles = ui.Row(Place.At(-90f, -22f), Theme.Space.Hairline + 2f);
        // Stops at the shorter of the two counts: a skin with 3 faces shows 3 tiles, one with 20
        // shows 5.
        for (var i = 0; i < Math.Min(PreviewFaces, faces.Length); i++)
        {
            var tile = tiles.Add(ui.Panel(row, "Face" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(48f), Theme.Colors.TileBody, 10f));
            tile.RaycastTarget = false;
            ui.Icon(tile.Transform, "Icon", faces[i].sprite, new Vector2(34f), faces[i].color);
        }
    }

    /// <summary>
    /// Has the select button's size and x position and lies just 12 lower, so showing both at once
    /// would stack them. SkinUI is given both objects for that reason.
    /// </summary>
    private static (SceneObject Button, RichText Price) GetButton(UiBuilder ui, Transform row, Action onClick)
    {
        var get = ui.Button(row, "Get", "SkinGet", SelectSize, onClick, Theme.Colors.Accent, Theme.TextSize.Compact, Place.At(152f, -12f));
        var price = ui.Label(row, "Price", string.Empty, new Vector2(150f, 30f), TextStyle.Bold(Theme.TextSize.Fine, Theme.Colors.Alert), Place.At(152f, 36f));
        price.Owner.AddComponent<LocalizationItem>();
        return (get.Owner, price);
    }

    /// <summary>
    /// The last arm takes every type not named above it, so a new skin type needs its own arm or
    /// its button would select the New Year skin.
    /// </summary>
    private static Action Handler(SkinUI skinUI, TileSkins.Type type) => type switch
    {
        TileSkins.Type.NORMAL => skinUI.OnNormalClicked,
        TileSkins.Type.ANIMAL => skinUI.OnAnimalClicked,
        TileSkins.Type.OCEAN => skinUI.OnOceanClicked,
        TileSkins.Type.XMAS => skinUI.OnXMasClicked,
        _ => skinUI.OnNewYearClicked,
    };
}
