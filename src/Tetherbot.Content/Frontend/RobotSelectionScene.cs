/*
 * Builds the robot selection screen: a lit 3D stage with a pedestal, and over it a canvas with one
 * page per robot skin. Each page holds the name, buttons and lock badge, and refers to a robot
 * model standing in the 3D scene. ObjectSelectionManagerScript receives the pages, arrows, texts
 * and covers and handles the presses. One index links a skin's name, texture, lock key, price and
 * page, so those lists must keep the same order.
 */
using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.City;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>
/// The robots on a pedestal, one at a time, in the order of the hero's skins (the stored choice indexes that
/// list); the first is free, the others cost coins.
/// </summary>
public static class RobotSelectionScene
{
    /// <summary>
    /// Indexed by skin, like Prices and RobotSkins.Names. The page count comes from
    /// RobotSkins.Textures, so a new skin needs an entry here and in Prices, or RobotPage throws an
    /// index error.
    /// </summary>
    private static readonly string[] LockKeys =
        [GameData.FirstRobotGreen, GameData.SecondRobotBlue, GameData.ThirdRobotYellow, GameData.FourthRobotBlack, "FifthRobotRed"];
    private static readonly int[] Prices = [0, 500, 1000, 2000, 3500];

    public static void Build(Scene scene)
    {
        ZebAdsManager.EnsureInstance();
        Stage();
        // Without the painted backdrop, which would cover the stage just built behind the canvas.
        var root = FrontendKit.Screen("CHOOSE YOUR ROBOT", backdropPicture: false);
        var screen = new SceneObject("Robot Selection").AddComponent<ObjectSelectionManagerScript>();
        screen.totalGameCurrencyCoinsText = FrontendKit.CoinBadge(root, "0");
        // On a plate above the buy button, right of the native ad, so it reads over the robot's feet.
        var plate = Ui.Panel(root, "Not Enough Coins Plate", new Vector4(0.05f, 0.06f, 0.12f, 1f), 14);
        plate.raycastTarget = false;
        // Spans 138 to 182 above the bottom edge, clear of the Select and Buy buttons, which end
        // at 50 + 76 = 126.
        plate.rectTransform.Place(Anchor.Bottom, new Vector2(40, 138), new Vector2(520, 44));
        screen.notEnoughCoinsText = Ui.Label(plate.transform, "Not Enough Coins", "", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.Danger);
        screen.notEnoughCoinsText.bold = true;
        screen.notEnoughCoinsText.rectTransform.Fill();
        // The manager gets the plate as well as the label, so text and background can be shown and
        // hidden together.
        screen.notEnoughCoinsMessage = plate.gameObject;
        screen.MainMenuNativeAd = FrontendKit.AdSpot(root, AdPlacements.RobotSelectionNative);

        var count = RobotSkins.Textures.Length;
        screen.ObjectsToShow = new SceneObject[count];
        screen.ObjectsToShow_DetailScript = new ObjectsDetailsLockUnlock[count];
        for (var i = 0; i < count; i++)
        {
            var (page, details) = RobotPage(root, screen, i);
            screen.ObjectsToShow[i] = page;
            screen.ObjectsToShow_DetailScript[i] = details;
            // Page 0 alone starts visible. This has to agree with currObjShownIndex and with the
            // disabled left arrow set below, as there is nothing before the first robot.
            page.SetActive(i == 0);
        }
        screen.currObjShownIndex = 0;
        // The arrows are created after the pages, which fill the whole screen, so they lie above
        // them.
        screen.LeftArrowBtn = Arrow(root, "Left", "<", -1, screen.OnLeftBtnClick);
        screen.LeftArrowBtn.interactable = false;
        screen.RightArrowBtn = Arrow(root, "Right", ">", 1, screen.OnRightBtnClick);
        var back = Ui.Button(root, "Back", "BACK", UiPalette.PanelLight, screen.OnBack);
        back.rectTransform.Place(Anchor.TopLeft, new Vector2(30, -30), new Vector2(170, 64));

        var loading = FrontendKit.LoadingCover(root);
        screen.LoadingImg = loading.Cover;
        screen.LoadingImageSlider = loading.Bar;
        screen.LoadingProgressText = loading.Percent;
        // Last, so it lies above the loading cover that the same press may show.
        screen.ad_Loading = FrontendKit.FakeLoadingScreen(root).gameObject;
    }

    /// <summary>
    /// Sets up the camera, light, sky and pedestal. The robots are not made here: RobotPage creates
    /// one for each page.
    /// </summary>
    private static void Stage()
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().fieldOfView = 40f;
        // Aimed above the robot's middle, so it stands below the title and its name.
        camera.transform.position = new Vector3(0, 1.7f, -6f);
        // The target is 0.35 lower than the camera at a distance of 6, so the view tilts down by
        // only about 3 degrees.
        camera.transform.LookAt(new Vector3(0, 1.35f, 0));
        Daylight.Sun(new Vector2(35f, -30f), ambient: new Vector3(0.45f, 0.45f, 0.55f), intensity: 1.1f);
        Daylight.Sky(new Vector3(0.10f, 0.12f, 0.32f), new Vector3(0.45f, 0.30f, 0.50f), new Vector3(0.12f, 0.10f, 0.18f));
        var pedestal = new SceneObject("Pedestal");
        var top = pedestal.AddComponent<MeshRenderer>();
        top.mesh = Mesh.Cylinder;
        top.sharedMaterial = new Material("Pedestal", new Vector4(0.75f, 0.78f, 0.85f, 1));
        pedestal.transform.position = new Vector3(0, -0.1f, 0);
        pedestal.transform.localScale = new Vector3(2.2f, 0.2f, 2.2f);
    }

    /// <summary>
    /// Builds one page and returns its object for switching pages, along with the details component
    /// that holds its price, lock key and buttons. The index must be valid in all the skin lists.
    /// </summary>
    private static (SceneObject Page, ObjectsDetailsLockUnlock Details) RobotPage(Transform root, ObjectSelectionManagerScript screen, int index)
    {
        var page = Ui.Element(root, "Robot Page " + RobotSkins.Names[index]);
        page.Fill();
        var name = Ui.Label(page.transform, "Name", RobotSkins.Names[index].ToUpperInvariant(), UiPalette.ButtonSize + 6, TextAnchor.MiddleCenter);
        name.bold = true;
        name.shadow = true;
        name.rectTransform.Place(Anchor.Top, new Vector2(0, -196), new Vector2(500, 50));

        var details = page.AddComponent<ObjectsDetailsLockUnlock>();
        details.ObjectPlayerPref = LockKeys[index];
        details.amountOfGameCurrencyCoinsToBuy = Prices[index];
        // The free robot is marked by this flag as well as by its price of 0.
        details.firstObject = index == 0;
        details.SelectRobotBtn = Ui.Button(page.transform, "Select", "SELECT", UiPalette.Accent, screen.OnObjectSelectBtnClick);
        details.SelectRobotBtn.rectTransform.Place(Anchor.Bottom, new Vector2(0, 50), new Vector2(320, 76));
        var buy = Ui.Button(page.transform, "Buy", "", UiPalette.Success, screen.OnBuyThroughGameCurrencyCoins);
        // Select and Buy occupy the same rectangle, and Buy, created later, would cover Select if
        // both were active. Both are handed to the details component.
        buy.rectTransform.Place(Anchor.Bottom, new Vector2(0, 50), new Vector2(320, 76));
        details.BuyObjectThroughCoinsBtn = buy;
        // The label is created blank and passed on, so the caption can be filled in from the
        // details rather than fixed here.
        details.buyThroughCoinsText = buy.GetComponentInChildren<Text>(includeInactive: true);
        details.lockImg = LockBadge(page.transform);

        var turntable = page.AddComponent<RobotTurntable>();
        // The model is a scene object and not a child of the page, so hiding the page does not
        // hide it by itself; the turntable holds the link between the two.
        turntable.model = Robot(index);
        return (page.gameObject, details);
    }

    private static SceneObject Robot(int index)
    {
        var robot = RobotModel.Create("Robot " + RobotSkins.Names[index], new Material("Robot " + RobotSkins.Names[index], Vector4.One, RobotSkins.Textures[index]));
        // The camera stands on the negative z side, so a half turn points the robot's +z axis at
        // it.
        robot.transform.rotation = Maths.Euler(0, 180, 0);
        var animator = robot.GetComponent<Animator>();
        if (animator != null) animator.runtimeAnimatorController = RobotControllers.Locomotion();
        // Every model is created on the same spot, so each starts inactive; otherwise they would
        // all stand inside one another.
        robot.SetActive(false);
        return robot;
    }

    private static Image LockBadge(Transform page)
    {
        var badge = Ui.Panel(page, "Lock", new Vector4(0.05f, 0.06f, 0.12f, 0.85f), 20);
        // Centred 290 to the right and 200 wide, it begins at 190, which leaves 30 beside the
        // Select and Buy buttons that reach 160.
        badge.rectTransform.Place(Anchor.Bottom, new Vector2(290, 64), new Vector2(200, 48));
        var text = Ui.Label(badge.transform, "Label", "LOCKED", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.Accent);
        text.bold = true;
        text.rectTransform.Fill();
        return badge;
    }

    /// <summary>
    /// The side is -1 or 1 and mirrors the arrow about the screen's centre: at 230 out and 90 wide,
    /// each covers 185 to 275 on its side.
    /// </summary>
    private static Button Arrow(Transform root, string name, string mark, int side, Action onClick)
    {
        var arrow = Ui.Button(root, name, mark, UiPalette.Secondary, onClick);
        arrow.GetComponent<Image>()!.cornerRadius = 40;
        arrow.GetComponentInChildren<Text>(includeInactive: true)!.fontSize = 48;
        arrow.rectTransform.Place(Anchor.Center, new Vector2(side * 230, 20), new Vector2(90, 90));
        return arrow;
    }
}
