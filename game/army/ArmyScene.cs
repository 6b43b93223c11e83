namespace Halvane;

/// <summary>The army game's level scene, built in code: camera, background, tutorial hand, the templates of stands and soldiers, and the level controller.</summary>
public static class ArmyScene
{
    public const string NAME = "army";

    /// <summary>How large a soldier is drawn against its skeleton's own size.</summary>
    public const float SOLDIER_ART_SCALE = 0.75f;

    /// <summary>The level-group file of the enemy formations.</summary>
    public const string CONFIG_LEVEL = "levels/army_enemies";

    public static void Register(World world) => world.Scenes.Register(NAME, Build);

    public static void Build(World world)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = ArmyArt.Sky;
        camGo.AddComponent<CameraMove>();
        camGo.Transform.Position = new Vector3(0, 0, -10);

        var bgGo = new GameObject("Background");
        var cvBG = bgGo.AddComponent<RectTransform>();
        var canvas = bgGo.AddComponent<BackgroundCanvas>();
        var bgCtrl = bgGo.AddComponent<BGCtrl>();
        canvas._sort = BackgroundImage(bgGo, "Sort");
        canvas._fight = BackgroundImage(bgGo, "Fight");
        canvas._fight.Texture = ArmyArt.FightBackground();
        bgCtrl._imgSort = canvas._sort;
        bgCtrl._imgFight = canvas._fight;
        bgCtrl._listBG = ArmyArt.SortBackgrounds();

        var hand = new GameObject("Hand Tutorial");
        ArmyArt.BuildHand(hand);
        hand.SetActive(false);

        var enemies = new GameObject("Enemies").AddComponent<EnemiesMgr>();

        var remote = new GameObject("Remote Config");
        remote.SetActive(false);
        remote.AddComponent<RemoteConfigCtrl>();

        var potion = new GameObject("Potion");
        var animPotion = potion.AddComponent<Animator>();
        animPotion.AddState("potion-idle").Bob(new Vector2(0, 0.05f), 1.2f).Loop = true;
        animPotion.AddState("show").ScalePop(0.2f, 0.4f);
        animPotion.AddState("hide").Scale(1f, 0f, 0.3f);
        animPotion.AddTransition("show", "show");
        animPotion.AddTransition("hide", "hide");
        var fxPotion = potion.AddComponent<ParticleSystem>();
        fxPotion.StartColor = Color.FromHex(0x7CFF8A);

        var soldier = BuildSoldierTemplate();
        var stand = BuildStandTemplate(soldier);

        SoundManager.Create();
        AdsManager.Create();
        var uiMgr = MatchScreen.Build();

        var lmGo = new GameObject("Level Manager");
        lmGo.SetActive(false);
        var lm = lmGo.AddComponent<LevelManager>();
        lm._cvBG = cvBG;
        lm._configLevel = CONFIG_LEVEL;
        lm._prfBattalion = stand;
        lm._enemyMgr = enemies;
        lm._handTutorial = hand;
        lm._bgCtrl = bgCtrl;
        lm._objRemote = remote;
        lm._animPotion = animPotion;
        lm._fxPotion = fxPotion;
        lm._uiMgr = uiMgr;
        lmGo.SetActive(true);
    }

    private static SpriteRenderer BackgroundImage(GameObject parent, string name)
    {
        var r = ArmyArt.Sprite(parent, name, SpriteShape.Texture, Vector2.One, Color.White, Vector3.Zero);
        r.SortingLayerName = "Background";
        return r;
    }

    internal static GameObject BuildStandTemplate(Soldier soldierTemplate)
    {
        var go = GameObject.CreateTemplate("Battalion");
        var batta = go.AddComponent<Battalion>();
        var col = go.AddComponent<BoxCollider2D>();

        // Covers the four slots (one unit apart from the stand's origin) and the soldiers standing on them.
        col.Size = new Vector2(4f, 1.8f);
        col.Offset = new Vector2(1.5f, 0.55f);
        batta._prfSoldier = soldierTemplate;

        var ground = GameObject.CreateTemplate("Ground");
        ground.Transform.SetParent(go.Transform, false);
        batta._ground = ground;
        var view = go.AddComponent<StandView>();
        view._batta = batta;
        view._glow = ArmyArt.Sprite(ground, "Selected", SpriteShape.RoundedRectangle, new Vector2(4.3f, 0.62f), ArmyArt.SelectGlow.WithAlpha(0.85f), new Vector3(1.5f, -0.13f, 0), 0.2f, order: -3);
        ArmyArt.Sprite(ground, "Plank Edge", SpriteShape.RoundedRectangle, new Vector2(4.05f, 0.36f), ArmyArt.PlankEdge, new Vector3(1.5f, -0.2f, 0), 0.12f, order: -2);
        ArmyArt.Sprite(ground, "Plank", SpriteShape.RoundedRectangle, new Vector2(3.95f, 0.22f), ArmyArt.Plank, new Vector3(1.5f, -0.1f, 0), 0.1f, order: -1);
        for (int k = 0; k < Constant.MAX_SOLDIER; k++)
        {
            ArmyArt.Sprite(ground, "Slot " + k, SpriteShape.Ellipse, new Vector2(0.62f, 0.12f), ArmyArt.SlotMark, new Vector3(k, -0.04f, 0), order: -1);
        }

        var fxGo = GameObject.CreateTemplate("Complete FX");
        fxGo.Transform.SetParent(go.Transform, false);
        fxGo.Transform.LocalPosition = new Vector3(1.5f, 0.7f, 0);
        var fx = fxGo.AddComponent<ParticleSystem>();
        fx.BurstCount = 40;
        fx.SpeedMin = 2f;
        fx.SpeedMax = 5f;
        fx.Gravity = new Vector2(0, -6f);
        fx.StartColor = ArmyArt.SelectGlow;
        fx.EndColor = Color.FromHex(0xFF7A30).WithAlpha(0f);
        fx.StartSize = 0.18f;
        fx.ParticleShape = ParticleShape.Star;
        fx.SortingOrder = 5;
        batta._completeFX = fx;
        return go;
    }

    internal static Soldier BuildSoldierTemplate()
    {
        var go = GameObject.CreateTemplate("Soldier");
        var shadow = go.AddComponent<SpriteRenderer>();
        shadow.Shape = SpriteShape.Ellipse;
        shadow.Size = new Vector2(0.6f, 0.14f);
        shadow.Color = new Color(0, 0, 0, 0.3f);
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.SkeletonData = CharacterSkeletons.Data;

        // Drawn a little smaller than the skeleton's own size: rows of stands are two units apart, and at
        // full size a mage's hat reached the plank above and top-row spear tips the screen's top bar.
        skel.Skeleton.ScaleX = SOLDIER_ART_SCALE;
        skel.Skeleton.ScaleY = SOLDIER_ART_SCALE;
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = 0.4f;
        col.Offset = new Vector2(0, 0.6f);
        var sol = go.AddComponent<Soldier>();
        sol._skelSoldier = skel;

        var bars = GameObject.CreateTemplate("HP");
        bars.Transform.SetParent(go.Transform, false);
        bars.Transform.LocalPosition = new Vector3(-BaseCharacters.BAR_WIDTH / 2f, 1.75f, 0);
        var back = ArmyArt.Sprite(bars, "HP Back", SpriteShape.Rectangle, new Vector2(BaseCharacters.BAR_WIDTH + 0.06f, BaseCharacters.BAR_HEIGHT + 0.06f), Color.FromHex(0x1A1A1A), new Vector3(-0.03f, 0, 0), order: 10);
        back.Pivot = new Vector2(0, 0.5f);
        sol._sprHPFX = ArmyArt.Sprite(bars, "HP FX", SpriteShape.Rectangle, new Vector2(BaseCharacters.BAR_WIDTH, BaseCharacters.BAR_HEIGHT), Color.FromHex(0xF4E3A0), Vector3.Zero, order: 11);
        sol._sprHP = ArmyArt.Sprite(bars, "HP Bar", SpriteShape.Rectangle, new Vector2(BaseCharacters.BAR_WIDTH, BaseCharacters.BAR_HEIGHT), Color.FromHex(0x46C84A), Vector3.Zero, order: 12);
        sol._sprHPFX.Pivot = sol._sprHP.Pivot = new Vector2(0, 0.5f);

        var dmg = GameObject.CreateTemplate("DMG");
        dmg.Transform.SetParent(go.Transform, false);
        dmg.Transform.LocalPosition = new Vector3(0, 2f, 0);
        var txt = dmg.AddComponent<TextRenderer>();
        txt.Color = Color.FromHex(0xFF4A3A);
        txt.FontSize = 0.42f;
        txt.OutlineColor = Color.Black;
        txt.OutlineWidth = 0.04f;
        txt.SortingOrder = 20;
        dmg.AddComponent<CanvasGroup>().Alpha = 0f;
        var anim = dmg.AddComponent<Animator>();
        anim.AddState("hidden").Fade(0f, 0f, 0f);
        var show = anim.AddState("show");
        show.ScalePop(0.4f, 0.25f).Slide(Vector2.Zero, new Vector2(0, 0.6f), 0.8f).Fade(1f, 0f, 0.4f, delay: 0.4f);
        show.Next = "hidden";
        anim.AddTransition("show", "show");
        anim.DefaultState = "hidden";
        sol._txtDMG = txt;
        sol._animDMG = anim;
        return sol;
    }
}
