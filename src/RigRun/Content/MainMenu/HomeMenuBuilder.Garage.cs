/*
 * Builds the garage panel and connects it to the showroom passed in as GarageParts. BuildGarage
 * lays out the widgets first, in separate groups for the top, rating card, arrows, lock sign,
 * actions and selector row, and then hands them to the components that drive them.
 * VehicleSelection is the centre: it receives prices, ratings, buttons and per-truck lists, and
 * the other garage components hold a reference to it. Buttons reach it through
 * VehicleSelection.Instance when pressed, since it does not exist yet while they are being made. A
 * truck is identified by its slot index throughout, so the lists must keep one common order.
 */
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus.Garage;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MainMenu;

/// <summary>
/// Panel 3, the garage: the truck on the stand framed between a rating card (name, kind, the
/// four bars with their figures) and the buy, advert and go-on buttons; arrows either side of
/// the stand, a row of every truck along the bottom with its price or badge, and the offer of
/// every truck for adverts. Dragging anywhere else orbits the camera and hides the panel.
/// </summary>
public static partial class HomeMenuBuilder
{
    /// <summary>
    /// Size of one card in the selector row. The row's own width and height are worked out from it,
    /// so both follow a change here.
    /// </summary>
    private static readonly UiSize SelectorEntry = new(152, 124);

    /// <summary>
    /// Slots, Blueprints, Names, Prices and Adverts must describe the same trucks in the same
    /// order, as they are matched by index alone. The caller gets the panel, the selection
    /// component and the unlock-all button's object, so it can wire up the last two further.
    /// </summary>
    private static (Canvas Panel, VehicleSelection Selection, SceneObject UnlockAll) BuildGarage(GarageParts parts, MenuSettings menu, Canvas header, Action click)
    {
        var canvas = PanelCanvas("Garage Panel");
        var root = canvas.Owner;
        // Must stay the first child of the root: the groups added later lie above it, so their
        // buttons get the pointer first and the drag area takes what is left.
        var drag = UiBuilder.Box(root, "Drag Area", Place.Fill());
        // Fully transparent, yet it catches the pointer, which makes the empty parts of the screen
        // draggable.
        UiBuilder.Image(drag, new Rgba(0f, 0f, 0f, 0f), catchesPointer: true);

        // Holds the title, back button, hint and unlock offer under one object, so that the drag
        // area can treat them as a single panel.
        var top = UiBuilder.Box(root, "Top", Place.Fill()).Owner;
        Title(top, "GARAGE");
        BackButton(top, () => VehicleSelection.Instance?.BackFromGarege(), click);
        var hint = UiBuilder.Panel(top, "Hint", Place.TopCentre(new UiSize(860, 48), offset: new Vector2(170, -BelowBanner - 108)), Rgba.FromHex("#0B0F14A0")).Owner;
        UiBuilder.Label(hint, "Hint Text", Place.Fill(4f), "DRAG TO LOOK AROUND   |   WHEEL TO ZOOM   |   ARROWS: TRUCKS", size: Theme.Type.Caption - 6, color: Theme.Colors.TextMuted);
        var unlockAll = Button(top, "Unlock All", "UNLOCK ALL TRUCKS", Place.TopRight(new UiSize(470, 84), offset: new Vector2(-Theme.Spacing.Large, -150)), () => VehicleSelection.Instance?.BuyAllVehicles(), click, Theme.Colors.AccentStrong, Theme.Type.Small);

        var card = UiBuilder.Panel(root, "Rating Card", Place.MiddleLeft(new UiSize(560, 580), offset: new Vector2(Theme.Spacing.Large, 10))).Owner;
        var name = UiBuilder.Label(card, "Truck Name", Place.AcrossTop(80, fromTop: 22), "", size: Theme.Type.Title, color: Theme.Colors.Accent, bold: true);
        var kind = UiBuilder.Label(card, "Truck Kind", Place.AcrossTop(44, fromTop: 102), "", size: Theme.Type.Caption, color: Theme.Colors.TextMuted);
        // The order matters: bars and figures are filled by the same index and handed over below
        // by fixed position, 0 for top speed, 1 for braking, 2 for handling and 3 for grip.
        var rows = new (string Caption, Rgba Colour)[]
        {
            ("TOP SPEED", Theme.Colors.Accent),
            ("BRAKING", Rgba.FromHex("#E0604A")),
            ("HANDLING", Rgba.FromHex("#4FB3D9")),
            ("GRIP", Theme.Colors.Positive),
        };
        var bars = new Image[rows.Length];
        var figures = new TextLabel[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 100 units apart, with the bar 48 below its caption. The last row, i = 3,
            // has its caption at 470 and its bar at 518, inside the card's height of 580. A fifth
            // row would start at 570 and run out of it.
            var fromTop = 170f + i * 100f;
            // Caption and figure share one band, aligned left and right, so they read as one line
            // above the bar.
            UiBuilder.Label(card, rows[i].Caption + " Caption", Band(44, fromTop, 36), rows[i].Caption, size: Theme.Type.Caption, align: TextHorizontalAlignment.Left, bold: true);
            figures[i] = UiBuilder.Label(card, rows[i].Caption + " Figure", Band(44, fromTop, 36), "", size: Theme.Type.Caption, color: Theme.Colors.TextMuted, align: TextHorizontalAlignment.Right);
            bars[i] = UiBuilder.Bar(card, rows[i].Caption + " Bar", Band(34, fromTop + 48, 36), fill: rows[i].Colour);
        }

        var arrows = UiBuilder.Box(root, "Arrows", Place.Fill()).Owner;
        Button(arrows, "Previous Truck", "<", Place.MiddleLeft(new UiSize(110, 160), offset: new Vector2(650, 20)), () => VehicleSelection.Instance?.StepAndShow(-1), click, fontSize: Theme.Type.Banner);
        Button(arrows, "Next Truck", ">", Place.MiddleRight(new UiSize(110, 160), offset: new Vector2(-230, 20)), () => VehicleSelection.Instance?.StepAndShow(1), click, fontSize: Theme.Type.Banner);

        var lockSign = BuildLockSign(root);

        var actions = UiBuilder.Box(root, "Actions", Place.BottomRight(new UiSize(500, 290), offset: new Vector2(-Theme.Spacing.Large, Theme.Spacing.Large))).Owner;
        // Shares the bottom of the group with the advert button made below, while the buy button
        // sits above both. Next and Watch Ads would overlap if shown together.
        var next = Button(actions, "Next", "NEXT", Place.BottomCentre(new UiSize(480, 130)), () => VehicleSelection.Instance?.NextPanel(), click, Theme.Colors.Positive, Theme.Type.Title);
        // The button's own text is left empty because the caption, coin and price are separate
        // children, which lets the price label change alone.
        var buy = Button(actions, "Buy", "", Place.TopCentre(new UiSize(480, 130)), () => VehicleSelection.Instance?.BuyCurrentVehicle(), click, Theme.Colors.Positive);
        UiBuilder.Label(buy.Owner, "Buy Caption", Place.MiddleLeft(new UiSize(170, 80), offset: new Vector2(36, 0)), "BUY", size: Theme.Type.Subtitle, align: TextHorizontalAlignment.Left, bold: true);
        CoinMark(buy.Owner, Place.MiddleLeft(new UiSize(54, 54), offset: new Vector2(176, 0)));
        var price = UiBuilder.Label(buy.Owner, "Price", Place.MiddleRight(new UiSize(200, 80), offset: new Vector2(-30, 0)), "", size: Theme.Type.Subtitle, align: TextHorizontalAlignment.Left, bold: true);
        var watch = Button(actions, "Watch Ads", "", Place.BottomCentre(new UiSize(480, 110)), () => VehicleSelection.Instance?.ShowAdToUnlockCar(), click, Theme.Colors.AccentStrong);
        UiBuilder.Label(watch.Owner, "Watch Caption", Place.MiddleLeft(new UiSize(290, 70), offset: new Vector2(32, 0)), "WATCH ADS", size: Theme.Type.Button, align: TextHorizontalAlignment.Left, bold: true);
        // The counter is three labels, watched, slash and needed, so that VehicleSelection can set
        // the two numbers without composing a string.
        var current = UiBuilder.Label(watch.Owner, "Watched", Place.MiddleRight(new UiSize(60, 70), offset: new Vector2(-120, 0)), "0", size: Theme.Type.Button, align: TextHorizontalAlignment.Right, bold: true);
        UiBuilder.Label(watch.Owner, "Of", Place.MiddleRight(new UiSize(30, 70), offset: new Vector2(-90, 0)), "/", size: Theme.Type.Button, color: Theme.Colors.TextMuted);
        var total = UiBuilder.Label(watch.Owner, "Needed", Place.MiddleRight(new UiSize(60, 70), offset: new Vector2(-30, 0)), "0", size: Theme.Type.Button, align: TextHorizontalAlignment.Left, bold: true);

        // The stored truck is the player's own: the garage opens on it with NEXT.
        buy.Owner.SetActive(false);
        watch.Owner.SetActive(false);

        // The width holds eight cards and the seven gaps between them: 8 x 152 + 7 x 12 = 1300.
        // The 12 appears again as the stack's spacing, and the two must change together. The
        // height leaves 20 units beyond the card's 124.
        var row = UiBuilder.Stack(root, "Selector", Place.BottomLeft(new UiSize(8 * SelectorEntry.Width + 7 * 12, SelectorEntry.Height + 20), offset: new Vector2(Theme.Spacing.Large, Theme.Spacing.Large)), direction: StackDirection.Horizontal, spacing: 12f).Owner;
        var highlights = new List<SceneObject?>();
        var tags = new List<SceneObject?>();
        var badges = new List<SceneObject?>();
        // Runs over the slots, including null ones, so a truck without a model still gets a card
        // and the later indexes do not shift. Names and Prices must be at least as long as Slots,
        // or the indexing throws.
        for (var i = 0; i < parts.Slots.Count; i++)
        {
            var (highlight, tag, badge) = SelectorCard(row, i, parts.Names[i], parts.Prices[i], click);
            highlights.Add(highlight);
            tags.Add(tag);
            badges.Add(badge);
        }

        // Lives on a scene object of its own instead of on the panel's root. It is created only
        // now because it takes the widgets and lists built above.
        var selection = new SceneObject("Garage").AddComponent<VehicleSelection>(v =>
        {
            v.garage = parts.Garage;
            // A null slot becomes a null entry and is not skipped, which keeps each car at the
            // index of its price, rating and card.
            v.cars = [.. parts.Slots.Select(s => s?.Owner)];
            v.vehicleSpecs = [.. parts.Blueprints.Select(TruckRatings.Rate)];
            v.carPrice = [.. parts.Prices];
            v.CarVideo = [.. parts.Adverts];
            v.carPriceObjects = tags;
            v.unlockObjects = badges;
            v.engine = bars[0];
            v.brake = bars[1];
            v.handling = bars[2];
            // The member called controls takes the bar captioned GRIP, the fourth of the rows
            // above.
            v.controls = bars[3];
            v.noOfAdsToUnlockAll = menu.NoOfAdsToUnlockAllTrucks;
            v.vehiclesPanel = card;
            v.buyBtn = buy.Owner;
            v.NextBtn = next.Owner;
            v.WatchWithadButton = watch.Owner;
            v.LockBtn = lockSign;
            v.Selector = highlights;
            v.buyPrice = price;
            v.CurrentVideo = current;
            v.TotalVideo = total;
            v.traget = parts.MenuView;
            v.DustEffect = parts.Dust;
            v.vehicleNames = [.. parts.Names];
            v.vehicleNameText = name;
        });
        // Sits beside VehicleSelection on the same object and gets the slot list itself, where the
        // selection got only the slots' owners.
        selection.Owner.AddComponent<ShowroomModels>(m =>
        {
            m.selection = selection;
            m.trucks = parts.Slots;
        });
        // Figures and kinds are worked out once here for each blueprint, so the labels only need
        // the index of the truck on show.
        card.AddComponent<TruckFigureLabels>(f =>
        {
            f.selection = selection;
            f.figures = [.. parts.Blueprints.Select(TruckRatings.Figures)];
            f.kinds = [.. parts.Blueprints.Select(Kind)];
            f.kind = kind;
            f.speed = figures[0];
            f.braking = figures[1];
            f.turning = figures[2];
            f.grip = figures[3];
        });

        drag.Owner.AddComponent<MobileDragArea>(d =>
        {
            d.UseCustomCam = true;
            d.customCamera = parts.Camera;
            d.isMenu = true;
            // The header canvas belongs to the caller, so it is passed in to be listed here with
            // the garage's own top group.
            d.menuPanels = [top, header.Owner];
            // Lists the lock sign's full-screen holder and not the sign. VehicleSelection has the
            // sign as LockBtn, so hiding and showing the holder during a drag leaves the sign's
            // own locked or unlocked state alone.
            d.carSelectionPanels = [card, arrows, lockSign.Transform.Parent?.Owner, actions, row];
        });
        drag.Owner.AddComponent<GarageControls>(g =>
        {
            g.selection = selection;
            g.framing = parts.Framing;
        });
        return (canvas, selection, unlockAll.Owner);
    }

    /// <summary>A padlock with "LOCKED" over the stand, shown for a truck the player has not got yet.</summary>
    private static SceneObject BuildLockSign(SceneObject root)
    {
        // An extra parent around the sign, so that two owners can each switch one object without
        // undoing the other.
        var holder = UiBuilder.Box(root, "Lock Holder", Place.Fill()).Owner;
        var sign = UiBuilder.Panel(holder, "Lock", Place.BottomCentre(new UiSize(330, 96), offset: new Vector2(170, 215)), Rgba.FromHex("#0B0F14D8"));
        var icon = UiBuilder.Box(sign.Owner, "Padlock", Place.MiddleLeft(new UiSize(60, 76), offset: new Vector2(30, 0))).Owner;
        var shackle = Theme.Colors.TextMuted;
        // Both anchors share one x, so the width is the fixed 9, while the height stretches from
        // the middle to the top of the icon: 38 of its 76 units.
        UiBuilder.Block(icon, "Shackle Left", new Place { AnchorMin = new Vector2(0.18f, 0.5f), AnchorMax = new Vector2(0.18f, 1f), Pivot = new Vector2(0.5f, 0.5f), Size = new UiSize(9, 0) }, shackle);
        UiBuilder.Block(icon, "Shackle Right", new Place { AnchorMin = new Vector2(0.82f, 0.5f), AnchorMax = new Vector2(0.82f, 1f), Pivot = new Vector2(0.5f, 0.5f), Size = new UiSize(9, 0) }, shackle);
        // Trims 12 from the icon's width of 60, leaving 48 centred, from 6 to 54. The legs, 9 wide
        // and centred at 10.8 and 49.2, span 6.3 to 53.7, so the bar just covers both ends.
        UiBuilder.Block(icon, "Shackle Top", Place.AcrossTop(9) with { Size = new UiSize(-12, 9) }, shackle);
        // Reaches up to 0.6 of the icon while the legs start at 0.5, so body and shackle overlap
        // and show no gap.
        var body = UiBuilder.Box(icon, "Body", new Place { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0.6f), Pivot = new Vector2(0.5f, 0.5f) });
        UiBuilder.Image(body, Theme.Colors.Accent, UiBuilder.RoundedPanel).CornerRadius = 8f;
        UiBuilder.Block(body.Owner, "Keyhole", Place.Centre(new UiSize(8, 18)), Theme.Colors.Track);
        UiBuilder.Label(sign.Owner, "Locked", Place.Fill(new UiInsets { Left = 100, Right = 20 }), "LOCKED", size: Theme.Type.Body, color: Theme.Colors.Text, align: TextHorizontalAlignment.Left, bold: true);
        sign.Owner.SetActive(false);
        return sign.Owner;
    }

    /// <summary>One truck of the selector row: its name, its price tag or owned badge, and the highlight of the truck on show.</summary>
    private static (SceneObject Highlight, SceneObject Tag, SceneObject Badge) SelectorCard(SceneObject row, int index, string truckName, int price, Action click)
    {
        var slot = UiBuilder.Box(row, "Truck Slot " + index, Place.Item(SelectorEntry));
        // Reaches 7 units past the card and is added before the face, so it shows as a frame
        // around it. It starts hidden and is returned for the selection to switch.
        var highlight = UiBuilder.Image(UiBuilder.Box(slot.Owner, "Selected", Place.Fill(-7f)), Theme.Colors.Accent, UiBuilder.RoundedPanel).Owner;
        highlight.SetActive(false);
        var face = UiBuilder.Box(slot.Owner, "Truck " + index, Place.Fill());
        var image = UiBuilder.Image(face, Theme.Colors.PanelRaised, UiBuilder.ButtonSprite, catchesPointer: true);
        var button = face.Owner.AddComponent<Button>(b => b.TargetGraphic = image);
        // The index is a parameter of this method, so each card's listener keeps its own value
        // without a copy.
        button.onClick.AddListener(() =>
        {
            click();
            VehicleSelection.Instance?.SelectCar(index);
        });
        UiBuilder.Label(face.Owner, "Number", Place.AcrossTop(30, fromTop: 10), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), size: 24f, color: Theme.Colors.TextMuted, bold: true);
        UiBuilder.Label(face.Owner, "Name", Place.AcrossTop(34, fromTop: 40), truckName.ToUpperInvariant(), size: 24f, bold: true);
        // Price tag and owned badge take the same strip at the bottom of the card, so only one
        // should be active. A new card shows the price, with the badge hidden below.
        var tag = UiBuilder.Box(face.Owner, "Price Tag", Place.AcrossBottom(38, fromBottom: 10)).Owner;
        CoinMark(tag, Place.MiddleLeft(new UiSize(26, 26), offset: new Vector2(18, 0)));
        UiBuilder.Label(tag, "Price", Place.Fill(new UiInsets { Left = 50, Right = 8 }), price.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 24f, color: Theme.Colors.Accent, align: TextHorizontalAlignment.Left, bold: true);
        var badge = UiBuilder.Panel(face.Owner, "Owned", Place.BottomCentre(new UiSize(112, 36), offset: new Vector2(0, 10)), Theme.Colors.Positive).Owner;
        UiBuilder.Label(badge, "Owned Text", Place.Fill(2f), "OWNED", size: 22f, bold: true);
        badge.SetActive(false);
        return (highlight, tag, badge);
    }

    /// <summary>
    /// The letter is sized from the place's height: 54 gives 29.7 and 26 gives 14.3. The place
    /// therefore needs a real height, since one stretched by its anchors with size 0 would give a
    /// letter of size 0.
    /// </summary>
    private static void CoinMark(SceneObject parent, Place place)
    {
        var coin = UiBuilder.Box(parent, "Coin", place);
        UiBuilder.Image(coin, Theme.Colors.Accent, TextureFactory.Circle());
        UiBuilder.Label(coin.Owner, "Mark", Place.Fill(), "C", size: place.Size.Height * 0.55f, color: Theme.Colors.Track, bold: true);
    }

    /// <summary>"CAB-OVER  BOX BODY  2 REAR AXLES": what kind of truck it is.</summary>
    private static string Kind(TruckBlueprint b)
    {
        // Any style other than the two named reads "ROUNDED CAB", including one added to the enum
        // later.
        var cab = b.CabStyle switch
        {
            TruckCabStyle.CabOver => "CAB-OVER",
            TruckCabStyle.Conventional => "BONNETED",
            _ => "ROUNDED CAB",
        };
        // A kind without its own wording falls back to its enum name in capitals, so a new kind
        // still gets a readable label.
        var body = b.BodyKind switch
        {
            TruckBodyKind.BoxBody => "BOX BODY",
            TruckBodyKind.Tipper => "TIPPER",
            TruckBodyKind.Tractor => "TRACTOR UNIT",
            _ => b.BodyKind.ToString().ToUpperInvariant(),
        };
        // One is added to the rear axles to give the total, so a cab-over box body with RearAxles
        // 2 reads "CAB-OVER  |  BOX BODY  |  3 AXLES".
        return $"{cab}  |  {body}  |  {b.RearAxles + 1} AXLES";
    }
}
