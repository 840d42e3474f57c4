using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;
using Environment = Tubeworks.Engine.Rendering.Environment;

namespace Tubeworks.Game.Content;

/// <summary>
/// The game scene: backdrop and light, camera, water, the three grounds, the tube and ball
/// templates with their palettes, the controllers and the play screen, wired together.
/// </summary>
public static class GameContent
{
    /// <summary>Loads the game scene into the empty <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (scene.IsLoaded) throw new InvalidOperationException("The game scene goes into an empty scene.");
        if (options.StartLevel is < 0) throw new ArgumentOutOfRangeException(nameof(options), options.StartLevel, "The start level is a level index, 0 or more.");

        // The scene's one owner of the saved progress, put in order before anything reads it.
        var progress = new Progress(scene.Platform.Store);
        if (options.StartLevel is int start) progress.StartAt(start);
        progress.Open(scene.Log);
        new Records(scene.Platform.Store).Open(scene.Log);

        var levels = options.Levels != null ? new List<Level>(options.Levels) : LevelCatalog.LoadShipped();
        scene.Load(s => Populate(s, options, levels, progress));
    }

    static void Populate(Scene scene, GameOptions options, List<Level> levels, Progress progress)
    {
        var environment = scene.CreateObject("Environment").AddComponent<Environment>();
        environment.SkyTop = BoardLook.SkyTop;
        environment.SkyBottom = BoardLook.SkyBottom;
        environment.Ambient = BoardLook.Ambient;
        environment.LightColor = BoardLook.LightColor;
        environment.LightDirection = BoardLook.LightDirection;
        // Soft shadows: a disc under every tube, and under a ball out of its tube.
        environment.StandingShadowTag = Templates.TubeTag;
        environment.LooseShadowTags = new HashSet<string>(BallColors.Names, StringComparer.Ordinal);

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = BoardLook.CameraFieldOfView;
        float pitch = BoardLook.CameraPitch * MathF.PI / 180f;
        camera.transform.Position = BoardLook.CameraTarget + BoardLook.CameraDistance * new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch));
        camera.transform.LookAt(BoardLook.CameraTarget);
        scene.MainCamera = camera;

        var waterSchemes = Palettes.WaterMaterials();
        var water = scene.CreateObject("Water");
        water.Transform.Position = new Vector3(0, BoardLook.WaterHeight, BoardLook.WaterNear + BoardLook.WaterDepth / 2);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = MeshBuilder.Grid("water", BoardLook.WaterWidth, BoardLook.WaterDepth, BoardLook.WaterCellsAcross, BoardLook.WaterCellsDeep);
        waterRenderer.Material = waterSchemes[0].Clone("water");

        var groundMaterial = new Material("ground", ShaderKind.Lit, BoardLook.GroundColor) { Glossiness = BoardLook.GroundGloss };
        var ground1 = Ground(scene, "ground1", 1, -1.9f, groundMaterial);
        var ground2 = Ground(scene, "ground2", 2, -1.9f, groundMaterial);
        var ground3 = Ground(scene, "ground3", 3, 0f, groundMaterial);

        var templates = new Templates();

        scene.CreateObject("VibeController").AddComponent<VibeController>();
        scene.CreateObject("SoundController").AddComponent<SoundController>();
        scene.CreateObject("MarkController").AddComponent<MarkController>();
        scene.CreateObject("GAHelper").AddComponent<GAHelper>();
        scene.CreateObject("AttributionStarter").AddComponent<AttributionStarter>().Configure(options.AttributionDevKey, options.AttributionAppId);
        var ads = scene.CreateObject("AdManager").AddComponent<AdManager>();
        ads.progress = progress;
        var skins = scene.CreateObject("SkinController").AddComponent<SkinController>();
        skins.progress = progress;
        SkinCatalogue.Dress(skins, templates); // the skin catalogues, before the skin controller starts

        var board = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        board.levels = levels;
        board.progress = progress;
        board.tubePrefub = templates.Tube;
        board.ballTemplate = templates.Ball;
        board.ground1 = ground1;
        board.ground2 = ground2;
        board.ground3 = ground3;
        board.sController = skins;
        board.colors = Palettes.BallMaterials(Palettes.Vivid, "vivid");
        board.colors2 = Palettes.BallMaterials(Palettes.Candy, "candy");
        board.water = water;
        board.waterColores = waterSchemes;

        var screen = new PlayScreen(scene, options.Language);

        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        game.progress = progress;
        game.LevelTEXT = screen.LevelTEXT;
        game.CompleteTEXT = screen.CompleteTEXT;
        game.cLevel = screen.cLevel;
        game.compText = screen.compText;
        game.emmitComp = screen.emmitComp;
        game.plusTubeBT = screen.plusTubeBT;
        game.rBt = screen.rBt;
        game.sBt = screen.sBt;
        game.aBt = screen.aBt;
        game.undoBt = screen.undoBt;
        game.hintBt = screen.hintBt;
        game.hintText = screen.hintText;
        game.hintNoSolution = Captions.HintNoSolution(options.Language);
        game.hintNotFound = Captions.HintNotFound(options.Language);
        game.hintGlowTemplate = templates.HintGlow;
        game.hintDropTemplate = templates.HintDrop;
        game.tutorialCanvas = screen.tutorialCanvas;
        game.tutorialTemplate = TutorialTemplate.Create(templates, options.Language);
        scene.CreateObject("KeyControls").AddComponent<KeyControls>();

        // The level-complete screen: its controller here, its screen under the canvas, between the
        // play screen and the overlays below.
        var complete = CompleteScreen.Build(screen.Canvas, options.Language, screen.LevelTEXT, skins,
            game.MoveToNextLevelCompleted);
        complete.Controller.progress = progress;
        ads.btC1 = complete.btC1;
        ads.btC2 = complete.btC2;
        // The skin-available badge sits on the shop button's top-right corner.
        skins.skinAvailableAnimation = SkinBadge.Build(screen.ShopButton.Transform, Anchor.TopRight, new Vector2(-12, -12));
        var parts = scene.CreateObject("SceneParts").AddComponent<SceneParts>();
        parts.Play = screen;
        parts.Complete = complete;
        parts.Progress = progress;

        // Over the level-complete screen: coins, menu, shop, help, rate-us and the startup backdrop.
        screen.BuildOverlays(options.Language, options.TermsPageUrl, skins);
        if (screen.ShopView != null) screen.ShopView.progress = progress;
        game.menuObj = screen.menuObj;
        game.shopObj = screen.shopObj;
        game.helpObj = screen.helpObj;
        game.reviewPop = screen.reviewPop;

        // The records: moves against par, stars, the Levels screen, practice, the daily board.
        var practice = scene.CreateObject("PracticeController").AddComponent<PracticeController>();
        practice.game = game;
        practice.board = board;
        practice.progress = progress;
        practice.records = new Records(scene.Platform.Store);
        practice.pars = options.Pars ?? (options.Levels == null ? ParBook.LoadShippedOrEmpty(scene.Log.Warning) : ParBook.Empty);
        practice.screens = screen.Records;
        practice.language = options.Language;
        screen.Records.BuildCompleteStrip(complete.Controller.GameCompleteView.Transform);
        game.practice = practice;

        ads.levelTxt = screen.LevelTEXT;
        ads.backOrange = screen.backOrange;
        ads.crossPromo = screen.crossPromo;
        ads.crossPromoHolder = screen.crossPromoHolder;
        ads.skipBtObj = screen.sBt;
        ads.tubePlusBt = screen.plusTubeBT;
        ads.coinAnimationn = screen.coinAnimationn;
        // After an x10 reward the coins burst out of the reward's own coin, under the card's header.
        if (screen.coinAnimationn?.GetComponent<CoinBurst>() is { } burst) burst.source = complete.PaidRewardCoin;
        ads.shopView = screen.ShopView;
        ads.storeUrl = options.StorePageUrl;
        ads.publisherUrl = options.PublisherPageUrl;

        // A first run meets the privacy popup before anything else, over the startup backdrop.
        if (!PrivacyPolicy.Accepted(scene.Platform))
            game.privacyObj = ConsentPopup.Build(screen.Canvas.transform, options.Language, options.TermsPageUrl);

        // Keys and the pad: the tubes' keys and their labels, and the focus ring over everything.
        scene.CreateObject("TubeKeys").AddComponent<TubeKeys>().labels = KeyLook.TubeLabels(screen.Canvas);
        KeyLook.Ring(screen.Canvas);

        // The small screen behaviours: the camera fit, the delayed quiet continue, the won tube's shine.
        SmallBehaviours.Attach(cameraObject, screen, complete);
        // After the screen fit, which sets the field of view the framing works with.
        var framing = cameraObject.AddComponent<BoardFraming>();
        framing.stage = screen.Stage;
        framing.board = board;
        framing.hintWords = screen.hintText;
        // Input opens when the publisher reports ready (the ad controller's ready handler).
    }

    /// <summary>A ground slab for <paramref name="rows"/> rows of five, its top where the tubes stand, hidden until a board of its size is drawn.</summary>
    static GameObject Ground(Scene scene, string name, int rows, float centerZ, Material material)
    {
        var size = new Vector3(rows == 3 ? BoardLook.GroundWidthThreeRows : BoardLook.GroundWidth, BoardLook.GroundThickness, BoardLook.GroundRowDepth + (rows - 1) * 3.8f);
        var ground = scene.CreateObject(name);
        ground.Transform.Position = new Vector3(0, BoardLook.GroundTop - BoardLook.GroundThickness / 2f, centerZ);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.RoundedSlab(name, size, BoardLook.GroundCorner);
        renderer.Material = material;
        ground.AddComponent<BoxCollider>().Size = size;
        ground.SetActive(false);
        return ground;
    }
}
