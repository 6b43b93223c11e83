namespace Halvane;

/// <summary>The army game's level scene, built in code: camera, background, tutorial hand, the templates of stands and soldiers, and the level controller.</summary>
public static class ArmyScene
{
    public const string NAME = "army";

    /// <summary>The level-group file of the enemy formations.</summary>
    public const string CONFIG_LEVEL = "levels/army_enemies";

    public static void Register(World world) => world.Scenes.Register(NAME, Build);

    public static void Build(World world)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.16f, 0.2f, 0.16f);
        camGo.AddComponent<CameraMove>();
        camGo.Transform.Position = new Vector3(0, 0, -10);

        var bgGo = new GameObject("Background");
        var cvBG = bgGo.AddComponent<RectTransformStub>();
        var bgCtrl = bgGo.AddComponent<BGCtrl>();
        bgCtrl._imgSort = bgGo.AddComponent<ImageStub>();
        bgCtrl._listBG = [new Texture2D(1, 1), new Texture2D(1, 1), new Texture2D(1, 1)];

        var hand = new GameObject("Hand Tutorial");
        hand.SetActive(false);

        var enemies = new GameObject("Enemies").AddComponent<EnemiesMgr>();

        var remote = new GameObject("Remote Config");
        remote.SetActive(false);

        var soldier = BuildSoldierTemplate();
        var stand = BuildStandTemplate(soldier);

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
        lm._animPotion = lmGo.AddComponent<Animator>();
        lm._fxPotion = lmGo.AddComponent<ParticleSystem>();
        lmGo.SetActive(true);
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
        batta._completeFX = go.AddComponent<ParticleSystem>();
        return go;
    }

    internal static Soldier BuildSoldierTemplate()
    {
        var go = GameObject.CreateTemplate("Soldier");
        var skel = go.AddComponent<SkeletonAnimation>();
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = 0.4f;
        var sol = go.AddComponent<Soldier>();
        sol._skelSoldier = skel;

        var bars = GameObject.CreateTemplate("HP");
        bars.Transform.SetParent(go.Transform, false);
        bars.Transform.LocalPosition = new Vector3(-0.44f, 1.45f, 0);
        var fxGo = GameObject.CreateTemplate("HP FX");
        fxGo.Transform.SetParent(bars.Transform, false);
        sol._sprHPFX = fxGo.AddComponent<SpriteRenderer>();
        var hpGo = GameObject.CreateTemplate("HP Bar");
        hpGo.Transform.SetParent(bars.Transform, false);
        sol._sprHP = hpGo.AddComponent<SpriteRenderer>();
        sol._sprHP.Size = sol._sprHPFX.Size = new Vector2(BaseCharacters.BAR_WIDTH, BaseCharacters.BAR_HEIGHT);

        var dmg = GameObject.CreateTemplate("DMG");
        dmg.Transform.SetParent(go.Transform, false);
        dmg.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        sol._txtDMG = dmg.AddComponent<TextRenderer>();
        sol._animDMG = dmg.AddComponent<Animator>();
        sol._myHP = 10;
        sol._myDMG = 3;
        return sol;
    }
}
