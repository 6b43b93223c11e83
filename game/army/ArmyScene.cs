/*
 * Builds the whole level scene from code and registers that routine under the scene's name. Build
 * creates the parts roughly in the order they need one another: view, hand, enemies and potion
 * first, then the soldier template, then the stand template that refers to it, then the match
 * screen whose clock can carry the potion. Parts are joined by assigning their fields directly, so
 * a new part must exist before the line that hands it on. The level manager comes near the end
 * because it takes references to most of the others.
 */
namespace Halvane;

/// <summary>The army game's level scene, built in code: camera, background, tutorial hand, the templates of stands and soldiers, and the level controller.</summary>
public static class ArmyScene
{
    public const string NAME = "army";

    /// <summary>How large a soldier is drawn on its stand against its skeleton's own size.</summary>
    public const float SOLDIER_ART_SCALE = 0.75f;

    /// <summary>How large the units are drawn in the fight, where rows stand wider apart than stands do.</summary>
    public const float FIGHT_ART_SCALE = 0.95f;

    /// <summary>The level-group file of the enemy formations.</summary>
    public const string CONFIG_LEVEL = "levels/army_enemies";

    public static void Register(World world) => world.Scenes.Register(NAME, Build);

    /// <summary>
    /// The world passed in is used only for its physics contacts; the objects below are created
    /// without naming a world.
    /// </summary>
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
        // The fight picture has a single texture and gets it here, while the sorting picture gets
        // none: its three candidates go to bgCtrl as a list.
        canvas._fight.Texture = ArmyArt.FightBackground();
        // Both components hold the same two renderers, so a change made through one shows through
        // the other.
        bgCtrl._imgSort = canvas._sort;
        bgCtrl._imgFight = canvas._fight;
        bgCtrl._listBG = ArmyArt.SortBackgrounds();

        var hand = new GameObject("Hand Tutorial");
        ArmyArt.BuildHand(hand);
        hand.SetActive(false);

        BattleLayers.SetContacts(world.Physics);
        var enemies = new GameObject("Enemies").AddComponent<EnemiesMgr>();
        enemies.GameObject.AddComponent<HealthBarLayout>();
        enemies._prfEnemy = BattleArt.BuildEnemyTemplate(FIGHT_ART_SCALE);
        enemies._prfBoss = BattleArt.BuildBossTemplate();
        BattleArt.BuildPools();

        var remote = new GameObject("Remote Config");
        remote.SetActive(false);
        remote.AddComponent<RemoteConfigCtrl>();

        var potion = new GameObject("Potion");
        var animPotion = potion.AddComponent<Animator>();
        animPotion.AddState("potion-idle").Bob(new Vector2(0, 0.05f), 1.2f).Loop = true;
        animPotion.AddState("show").ScalePop(0.2f, 0.4f);
        animPotion.AddState("hide").Scale(1f, 0f, 0.3f);
        // Trigger and state share a name, so firing "show" enters the state "show"; renaming a
        // state means renaming its trigger too.
        animPotion.AddTransition("show", "show");
        animPotion.AddTransition("hide", "hide");
        var fxPotion = potion.AddComponent<ParticleSystem>();
        fxPotion.StartColor = Color.FromHex(0x7CFF8A);
        fxPotion.EndColor = Color.FromHex(0x2EB82E).WithAlpha(0f);
        fxPotion.ParticleShape = ParticleShape.Star;
        fxPotion.SortingLayerName = "Front";
        fxPotion.SortingOrder = 45;
        BattleArt.DrawPotion(potion);
        var bonus = BattleArt.PotionBonusLabel(potion);

        // The soldier comes first because the stand template keeps a reference to it for its
        // slots.
        var soldier = BuildSoldierTemplate();
        var stand = BuildStandTemplate(soldier);

        SoundManager.Create();
        AdsManager.Create();
        var uiMgr = MatchScreen.Build();

        // The potion hangs just under the clock, clear of the top bar, and follows it (or the gap between the stands, on a tall board).
        if (uiMgr._transClock is not null)
        {
            // Without a clock this block is skipped: the potion keeps no parent and gets no
            // PotionPlace.
            potion.Transform.SetParent(uiMgr._transClock, false);
            potion.Transform.LocalPosition = PotionPlace.HOME;
            potion.AddComponent<PotionPlace>()._label = bonus.Transform;
        }

        var lmGo = new GameObject("Level Manager");
        // Kept inactive while its components are added and wired, and switched on only at the end,
        // so that none of them starts with fields still unset.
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
        lm._potionBonus = bonus;
        lm._potionBonusAnim = bonus.GetComponent<Animator>();
        lm._uiMgr = uiMgr;
        // The link back to the level manager has to wait until here, since the enemies were made
        // before it.
        enemies._lvMgr = lm;
        lmGo.AddComponent<HintController>();
        lmGo.AddComponent<MoveCounter>();
        // Must share the object with LevelManager, which its Awake looks up by GetComponent.
        lmGo.AddComponent<ArmyAutoplay>();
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
        // Centred on the slots at x 0 to 3, the box runs from 1.5 - 2 = -0.5 to 3.5, half a unit
        // past the outer slots, and from -0.35 to 1.45 in height.
        col.Offset = new Vector2(1.5f, 0.55f);
        batta._prfSoldier = soldierTemplate;

        var ground = GameObject.CreateTemplate("Ground");
        ground.Transform.SetParent(go.Transform, false);
        batta._ground = ground;
        var view = go.AddComponent<StandView>();
        view._batta = batta;
        // Sorting orders stack the stand from back to front: hint -4, gilt rim and selection glow
        // -3, plank edge -2, plank and slots -1. A new piece needs an order that fits between
        // these.
        view._hint = ArmyArt.Sprite(ground, "Hint", SpriteShape.Glow, new Vector2(5.4f, 2.9f), ArmyArt.HintRing.WithAlpha(0f), new Vector3(1.5f, 0.6f, 0), order: -4);
        view._hint.Enabled = false;
        view._kept = ArmyArt.BuildKeptMark(ground);
        view._kept.SetActive(false);
        // At 4.3 wide against the edge's 4.05, the glow shows 0.125 beyond each end of the stand.
        view._glow = ArmyArt.Sprite(ground, "Selected", SpriteShape.RoundedRectangle, new Vector2(4.3f, 0.62f), ArmyArt.SelectGlow.WithAlpha(0.85f), new Vector3(1.5f, -0.13f, 0), 0.2f, order: -3);
        ArmyArt.Sprite(ground, "Plank Edge", SpriteShape.RoundedRectangle, new Vector2(4.05f, 0.36f), ArmyArt.PlankEdge, new Vector3(1.5f, -0.2f, 0), 0.12f, order: -2);
        // The plank's top lies at -0.1 + 0.11 = 0.01, the height ArmyArt.HAND_TIP uses for the
        // fingertip, so moving or resizing the plank means changing that too.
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

        // Drawn a little smaller than the skeleton's own size: rows of stands are two units apart, and at
        // full size a mage's hat reached the plank above and top-row spear tips the screen's top bar.
        var skel = BattleArt.AddUnitBody(go, SOLDIER_ART_SCALE);
        // Added before the calls below because each of them takes the Soldier as an argument.
        var sol = go.AddComponent<Soldier>();
        sol._skelSoldier = skel;

        BattleArt.Arm(go, sol, enemy: false, muzzleHeight: 0.75f);
        BattleArt.AddBars(go, sol, Color.FromHex(0x46C84A), Color.FromHex(0xFF4A3A), BattleArt.BAR_HEIGHT_IN_FIGHT);
        BattleArt.AddSoldierEffects(go, sol);
        BattleArt.AddTeamRing(go, sol, BattleArt.SoldierTeam);
        return sol;
    }
}
