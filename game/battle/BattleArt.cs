namespace Halvane;

/// <summary>
/// The fight's templates, drawn from shapes: health bars and damage numbers, the muzzle and aim
/// point of every unit, the enemy and boss units, the projectiles (arrows, magic bolts, bombs),
/// the bomb impact, the bonus trail and the potion by the clock.
/// </summary>
public static class BattleArt
{
    /// <summary>Drawing order of projectiles and impacts: over the units, under the health bars.</summary>
    public const int SHOT_ORDER = 6;

    /// <summary>Drawing order of the health bars: over the units and the shots, under the damage numbers.</summary>
    public const int BAR_ORDER = 10;

    /// <summary>How high a fighting unit's bar hangs over its feet, clear of the tallest hat at the fight's size.</summary>
    public const float BAR_HEIGHT_IN_FIGHT = 2.05f;

    private static readonly Color Wood = Color.FromHex(0x8A5A2B);
    private static readonly Color Steel = Color.FromHex(0xE4E8EE);

    /// <summary>
    /// Follows the parent's kind: a part under a template is itself created as a template, and a
    /// part under a live object is live. The same drawing code therefore serves both. The position
    /// is local to the parent, since SetParent is told not to preserve the world position and
    /// LocalPosition is written afterwards.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = parent.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>
    /// Wraps ArmyArt.Sprite with a fixed 0.1 argument. Note that order comes before rotation here
    /// but after it in the wrapped call, so the two are easy to swap. Only the order within a layer
    /// is set; callers that need another sorting layer must set it on the returned renderer.
    /// </summary>
    private static SpriteRenderer Sprite(GameObject parent, string name, SpriteShape shape, Vector2 size, Color color, Vector3 at, int order, float rotation = 0f)
    {
        var r = ArmyArt.Sprite(parent, name, shape, size, color, at, 0.1f, rotation, order);
        return r;
    }

    /// <summary>
    /// Outline points are given separately from the size. Every outline in this class keeps its
    /// points within -0.5 to 0.5 on both axes and lists them clockwise, so a new shape should do
    /// the same.
    /// </summary>
    private static SpriteRenderer Poly(GameObject parent, string name, Vector2 size, Color color, Vector3 at, int order, params Vector2[] points)
    {
        var r = Sprite(parent, name, SpriteShape.Polygon, size, color, at, order);
        r.Points = points;
        return r;
    }

    /// <summary>The health bar (a dark back, the trailing bar and the bar) and the floating damage number over a unit.</summary>
    public static void AddBars(GameObject go, BaseCharacters unit, Color bar, Color number, float height, float barScale = 1f)
    {
        var bars = Child(go, "HP", new Vector3(-BaseCharacters.BAR_WIDTH * barScale / 2f, height, 0));
        bars.Transform.LocalScale = new Vector3(barScale, barScale, 1);
        unit._barHeight = height;
        unit._barScale = barScale;
        // One drawing order for the three parts: bars then sort by depth, each drawn whole (back,
        // trail, bar), so where two overlap the nearer unit's covers the other's instead of mixing.
        unit._barFade = bars.AddComponent<CanvasGroup>();
        var back = Sprite(bars, "HP Back", SpriteShape.Rectangle, new Vector2(BaseCharacters.BAR_WIDTH + 0.06f, BaseCharacters.BAR_HEIGHT + 0.06f), Color.FromHex(0x1A1A1A), new Vector3(-0.03f, 0, 0), BAR_ORDER);
        back.Pivot = new Vector2(0, 0.5f);
        unit._sprHPFX = Sprite(bars, "HP FX", SpriteShape.Rectangle, new Vector2(BaseCharacters.BAR_WIDTH, BaseCharacters.BAR_HEIGHT), Color.FromHex(0xF4E3A0), Vector3.Zero, BAR_ORDER);
        unit._sprHP = Sprite(bars, "HP Bar", SpriteShape.Rectangle, new Vector2(BaseCharacters.BAR_WIDTH, BaseCharacters.BAR_HEIGHT), bar, Vector3.Zero, BAR_ORDER);
        unit._sprHPFX.Pivot = unit._sprHP.Pivot = new Vector2(0, 0.5f);

        var dmg = Child(go, "DMG", new Vector3(0, height + 0.25f, 0));
        var txt = dmg.AddComponent<TextRenderer>();
        txt.Color = number;
        txt.FontSize = 0.42f * MathF.Max(1f, barScale * 0.75f);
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
        unit._txtDMG = txt;
        unit._animDMG = anim;
    }

    /// <summary>Side, opponents, muzzle and aim point of a fighting unit.</summary>
    public static void Arm(GameObject go, BaseCharacters unit, bool enemy, float muzzleHeight)
    {
        // Side and target are set as a pair: an enemy sits on the Enemy layer and looks for the
        // Soldier layer, and a soldier the reverse. Projectile makes the matching choice for
        // shots.
        go.Layer = enemy ? BattleLayers.Enemy : BattleLayers.Soldier;
        unit._layerEnemy = LayerMask.OfLayer(enemy ? BattleLayers.Soldier : BattleLayers.Enemy);
        var muzzle = Child(go, "Muzzle", new Vector3(0.25f, muzzleHeight, 0));
        // Projectiles are drawn pointing along their local up, so the muzzle is turned by -90
        // degrees to make its up face the unit's +x, the forward side.
        muzzle.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        // The offset is in the muzzle's turned space, so 1.5 up becomes 1.5 forward. With a
        // muzzleHeight of 0.75, the muzzle is at (0.25, 0.75) and the aim point at (1.75, 0.75) in
        // the unit's own space.
        var aim = Child(muzzle, "Aim", new Vector3(0, 1.5f, 0));
        unit._directShoot = muzzle.Transform;
        unit._aimShot = aim.Transform;
    }

    /// <summary>The bonus glow under a soldier's feet and the stars over a stunned one's head.</summary>
    public static void AddSoldierEffects(GameObject go, Soldier sol)
    {
        var buff = Child(go, "Buff FX", Vector3.Zero);
        var glow = Sprite(buff, "Glow", SpriteShape.Glow, new Vector2(1.1f, 0.45f), Color.FromHex(0xFFD84A).WithAlpha(0.55f), new Vector3(0, 0.05f, 0), -1);
        _ = glow;
        var sparks = buff.AddComponent<ParticleSystem>();
        sparks.Loop = true;
        sparks.BurstCount = 12;
        sparks.EmissionRate = 5f;
        sparks.Duration = 1f;
        sparks.Direction = 90f;
        sparks.Spread = 40f;
        sparks.SpeedMin = 0.4f;
        sparks.SpeedMax = 0.9f;
        sparks.EmitterRadius = 0.3f;
        sparks.LifetimeMin = 0.5f;
        sparks.LifetimeMax = 0.9f;
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = Color.FromHex(0xFFF0A0);
        sparks.EndColor = Color.FromHex(0xFFB020).WithAlpha(0f);
        sparks.ParticleShape = ParticleShape.Star;
        sparks.MaxParticles = 16;
        sparks.SortingOrder = 8;
        buff.SetActive(false);
        sol._fxBuff = buff;

        var stun = Child(go, "Stun", new Vector3(0, 1.75f, 0));
        stun.Transform.LocalScale = new Vector3(1f, 0.4f, 1f);
        var spin = Child(stun, "Spin", Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f;
            var star = Poly(spin, "Star " + i, new Vector2(0.17f, 0.42f), Color.FromHex(0xFFE45C), new Vector3(MathF.Cos(a) * 0.28f, MathF.Sin(a) * 0.28f, 0), 13, new Vector2(0, 0.5f), new Vector2(0.5f, 0), new Vector2(0, -0.5f), new Vector2(-0.5f, 0));
            star.OutlineWidth = 0.015f;
            star.OutlineColor = Color.FromHex(0x6A4A00);
        }

        spin.AddComponent<Animator>().AddState("spin").Spin(240f).Looping();
        stun.SetActive(false);
        sol._fxStun = stun;
    }

    /// <summary>The player's side's colour: the ring under each soldier in the fight.</summary>
    public static readonly Color SoldierTeam = Color.FromHex(0x39B8FF);

    /// <summary>The enemy side's colour: the ring under each enemy, the hue of its trim.</summary>
    public static readonly Color EnemyTeam = CharacterSkeletons.EnemyTrim;

    /// <summary>
    /// The side's ring on the ground under a unit, under every unit of the fight (its own drawing
    /// order), so the two sides tell apart at a glance whatever the kinds; hidden until shown.
    /// </summary>
    public static GameObject AddTeamRing(GameObject go, BaseCharacters unit, Color team, float size = 1f)
    {
        var ring = Child(go, "Team Ring", Vector3.Zero);
        var fill = Sprite(ring, "Fill", SpriteShape.Ellipse, new Vector2(1f, 0.36f) * size, team.WithAlpha(0.55f), Vector3.Zero, -5);
        fill.OutlineWidth = 0.06f * size;
        fill.OutlineColor = team;
        ring.SetActive(false);
        unit._teamRing = ring;
        return ring;
    }

    /// <summary>
    /// What every army unit stands on: a ground shadow, the shared character skeleton drawn at
    /// <paramref name="artScale"/>, and the body collider that taps and shots find.
    /// </summary>
    internal static SkeletonAnimation AddUnitBody(GameObject go, float artScale)
    {
        // The shadow, skeleton and collider all sit on the unit's root object. artScale reaches
        // only the skeleton, so a different scale leaves the shadow and the hit area as they are.
        var shadow = go.AddComponent<SpriteRenderer>();
        shadow.Shape = SpriteShape.Ellipse;
        shadow.Size = new Vector2(0.6f, 0.14f);
        shadow.Color = new Color(0, 0, 0, 0.3f);
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.SkeletonData = CharacterSkeletons.Data;
        skel.Skeleton.ScaleX = artScale;
        skel.Skeleton.ScaleY = artScale;
        var col = go.AddComponent<CircleCollider2D>();
        // Centred 0.6 up with radius 0.4, the circle covers heights from 0.2 to 1.0 above the
        // feet.
        col.Radius = 0.4f;
        col.Offset = new Vector2(0, 0.6f);
        return skel;
    }

    /// <summary>The enemy unit: the shared army skeleton in the enemy skins, with a red health bar.</summary>
    public static EnemyCtrl BuildEnemyTemplate(float artScale)
    {
        var go = GameObject.CreateTemplate("Enemy");
        var skel = AddUnitBody(go, artScale);
        var unit = go.AddComponent<EnemyCtrl>();
        unit._skelSoldier = skel;
        Arm(go, unit, enemy: true, muzzleHeight: 0.75f);
        AddBars(go, unit, Color.FromHex(0xE0412F), Color.FromHex(0xFFE9A0), BAR_HEIGHT_IN_FIGHT);
        AddTeamRing(go, unit, EnemyTeam).SetActive(true);
        return unit;
    }

    /// <summary>The boss: its own skeleton, about twice a soldier's height, with a long health bar and its three skill effects.</summary>
    public static BossCtrl BuildBossTemplate()
    {
        var go = GameObject.CreateTemplate("Boss");
        var shadow = go.AddComponent<SpriteRenderer>();
        shadow.Shape = SpriteShape.Ellipse;
        shadow.Size = new Vector2(1.8f, 0.35f);
        shadow.Color = new Color(0, 0, 0, 0.35f);
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.SkeletonData = BossSkeletons.Data;
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = 0.8f;
        col.Offset = new Vector2(0, 1f);
        var boss = go.AddComponent<BossCtrl>();
        boss._skelSoldier = skel;
        Arm(go, boss, enemy: true, muzzleHeight: 1.2f);
        AddBars(go, boss, Color.FromHex(0xC0392B), Color.FromHex(0xFFE9A0), 2.75f, barScale: 2.2f);
        AddTeamRing(go, boss, EnemyTeam, 2.1f).SetActive(true);
        boss._pointDame = Child(go, "Strike Point", new Vector3(0.9f, 0.4f, 0)).Transform;

        boss._fxHeal = Effect(go, "Heal FX", new Vector3(0, 1.1f, 0), 0x7CFF8A, 0x2EB82E, burst: 40, speed: (0.8f, 2.2f), dir: 90f, spread: 60f, radius: 0.8f, size: 0.22f, shape: ParticleShape.Star, gravity: 0.5f);
        boss._fxNova = Effect(go, "Nova FX", new Vector3(0, 1f, 0), 0xFFD070, 0xFF4A1A, burst: 90, speed: (5f, 8f), dir: 90f, spread: 360f, radius: 0.3f, size: 0.3f, shape: ParticleShape.Circle, gravity: 0f);
        boss._fxSlam = Effect(go, "Slam FX", new Vector3(0.9f, 0.2f, 0), 0xB89A70, 0x5A4630, burst: 60, speed: (2f, 5f), dir: 90f, spread: 150f, radius: 0.5f, size: 0.26f, shape: ParticleShape.Circle, gravity: -7f);
        return boss;
    }

    /// <summary>
    /// Builds a one-burst particle effect as a child and returns it without starting it; playing it
    /// is left to the behaviour that receives it. The colours are plain hex values, and the end
    /// colour is made fully transparent here so particles fade out.
    /// </summary>
    private static ParticleSystem Effect(GameObject parent, string name, Vector3 at, uint start, uint end, int burst, (float Min, float Max) speed, float dir, float spread, float radius, float size, ParticleShape shape, float gravity)
    {
        var go = Child(parent, name, at);
        var fx = go.AddComponent<ParticleSystem>();
        fx.BurstCount = burst;
        fx.SpeedMin = speed.Min;
        fx.SpeedMax = speed.Max;
        fx.Direction = dir;
        fx.Spread = spread;
        fx.EmitterRadius = radius;
        fx.StartColor = Color.FromHex(start);
        fx.EndColor = Color.FromHex(end).WithAlpha(0f);
        fx.StartSize = size;
        // Particles shrink to 30 per cent of their starting size, for example from 0.3 to 0.09 for
        // the nova.
        fx.EndSize = size * 0.3f;
        fx.Gravity = new Vector2(0, gravity);
        fx.LifetimeMin = 0.5f;
        fx.LifetimeMax = 0.9f;
        fx.Drag = 1.5f;
        fx.ParticleShape = shape;
        // The cap equals the burst, so one whole burst fits. Raising the burst raises the cap with
        // it.
        fx.MaxParticles = burst;
        fx.SortingOrder = SHOT_ORDER + 1;
        return fx;
    }

    /// <summary>The pool manager with one template per kind of projectile and the impact, and the trail.</summary>
    public static PoolMgr BuildPools()
    {
        var go = new GameObject("Pools");
        var pools = go.AddComponent<PoolMgr>();
        pools._listPrf.Add(new Pool { Type = Weapon.Arrow_Soldier, PrfBullet = Arrow(Weapon.Arrow_Soldier, Color.FromHex(0x8A5A2B), Steel, Color.FromHex(0xF4F4F4)) });
        pools._listPrf.Add(new Pool { Type = Weapon.Arrow_Enemy, PrfBullet = Arrow(Weapon.Arrow_Enemy, Color.FromHex(0x3A2A1A), Color.FromHex(0x9AA0A8), Color.FromHex(0xC0392B)) });
        pools._listPrf.Add(new Pool { Type = Weapon.Magic_Soldier, PrfBullet = Bolt(Weapon.Magic_Soldier, 0x50E6FF, 0xFFFFFF) });
        pools._listPrf.Add(new Pool { Type = Weapon.Magic_Enemy, PrfBullet = Bolt(Weapon.Magic_Enemy, 0xE8308F, 0xFFC0E0) });
        pools._listPrf.Add(new Pool { Type = Weapon.Bomberman_Soldier, PrfBullet = Bomb(Weapon.Bomberman_Soldier, 0x202428) });
        pools._listPrf.Add(new Pool { Type = Weapon.Bomberman_Enemy, PrfBullet = Bomb(Weapon.Bomberman_Enemy, 0x5A4632) });
        pools._listPrf.Add(new Pool { Type = Weapon.Impact, PrfBullet = Impact() });
        pools._prfBuff = Trail();
        return pools;
    }

    // A flying body: a straight, weightless rigid body and a small trigger at the tip.
    private static GameObject Projectile(Weapon wp, float radius)
    {
        var go = GameObject.CreateTemplate(wp.ToString());
        // Any weapon not listed here falls through to the enemy's shot layer, so a new soldier
        // projectile must be added to this test.
        bool soldiers = wp is Weapon.Arrow_Soldier or Weapon.Magic_Soldier or Weapon.Bomberman_Soldier;
        go.Layer = soldiers ? BattleLayers.SoldierShot : BattleLayers.EnemyShot;
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // A kinematic body is not pushed by forces or collisions, and the trigger collider reports
        // overlaps without a physical bounce. Its flight therefore has to be driven by code.
        body.IsKinematic = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = radius;
        col.IsTrigger = true;
        go.AddComponent<ArrowCtrl>()._wpType = wp;
        return go;
    }

    // Points along its flight (local up): shaft, head and fletching.
    private static GameObject Arrow(Weapon wp, Color shaft, Color head, Color feather)
    {
        var go = Projectile(wp, 0.12f);
        // The object's origin lies at the base of the head, inside the 0.12 trigger circle. The
        // shaft runs back from 0.09 to -0.53 and the head forward from 0 to 0.2, so the long tail
        // takes no part in hits.
        Sprite(go, "Shaft", SpriteShape.Rectangle, new Vector2(0.05f, 0.62f), shaft, new Vector3(0, -0.22f, 0), BattleArt.SHOT_ORDER);
        var tip = Poly(go, "Head", new Vector2(0.16f, 0.2f), head, new Vector3(0, 0.1f, 0), BattleArt.SHOT_ORDER + 1, new Vector2(0, 0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, -0.5f));
        tip.OutlineWidth = 0.012f;
        tip.OutlineColor = Color.FromHex(0x202020);
        // The two feathers are mirror images whose inner edges meet on the shaft's centre line.
        // Each is 0.18 long at the shaft and half that at the outer edge; change both point lists
        // together.
        Poly(go, "Feather L", new Vector2(0.1f, 0.18f), feather, new Vector3(-0.05f, -0.46f, 0), BattleArt.SHOT_ORDER, new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, -0.3f), new Vector2(-0.5f, 0.2f));
        Poly(go, "Feather R", new Vector2(0.1f, 0.18f), feather, new Vector3(0.05f, -0.46f, 0), BattleArt.SHOT_ORDER, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.2f), new Vector2(0.5f, -0.3f), new Vector2(-0.5f, -0.5f));
        return go;
    }

    // A glowing orb with a tail of sparks.
    private static GameObject Bolt(Weapon wp, uint color, uint core)
    {
        var go = Projectile(wp, 0.16f);
        Sprite(go, "Halo", SpriteShape.Glow, new Vector2(0.7f, 0.7f), Color.FromHex(color).WithAlpha(0.8f), Vector3.Zero, BattleArt.SHOT_ORDER);
        // The tail is centred 0.22 behind the origin, so it trails only while the bolt's local up
        // points along its flight.
        Sprite(go, "Tail", SpriteShape.Ellipse, new Vector2(0.14f, 0.5f), Color.FromHex(color).WithAlpha(0.6f), new Vector3(0, -0.22f, 0), BattleArt.SHOT_ORDER);
        Sprite(go, "Core", SpriteShape.Ellipse, new Vector2(0.2f, 0.2f), Color.FromHex(core), Vector3.Zero, BattleArt.SHOT_ORDER + 1);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.Loop = true;
        sparks.PlayOnAwake = true;
        sparks.BurstCount = 0;
        // There is no burst, only a steady stream that starts by itself. At 30 a second and at
        // most 0.35 of life, about 10 sparks are alive at once, which stays under the cap of 12.
        sparks.EmissionRate = 30f;
        sparks.SpeedMin = 0.1f;
        sparks.SpeedMax = 0.5f;
        sparks.LifetimeMin = 0.2f;
        sparks.LifetimeMax = 0.35f;
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = Color.FromHex(color);
        sparks.EndColor = Color.FromHex(color).WithAlpha(0f);
        sparks.MaxParticles = 12;
        sparks.SortingOrder = BattleArt.SHOT_ORDER;
        return go;
    }

    // A round bomb with a burning fuse, turning as it flies.
    private static GameObject Bomb(Weapon wp, uint color)
    {
        var go = Projectile(wp, 0.16f);
        // The drawing hangs from an inner object that does the spinning. The root, with its body,
        // trigger and ArrowCtrl, keeps its heading while the bomb appears to tumble.
        var body = Child(go, "Body", Vector3.Zero);
        var ball = Sprite(body, "Ball", SpriteShape.Ellipse, new Vector2(0.3f, 0.3f), Color.FromHex(color), Vector3.Zero, BattleArt.SHOT_ORDER);
        ball.OutlineWidth = 0.02f;
        ball.OutlineColor = Color.FromHex(0x0A0A0A);
        Sprite(body, "Shine", SpriteShape.Ellipse, new Vector2(0.08f, 0.06f), Color.White.WithAlpha(0.7f), new Vector3(-0.06f, 0.07f, 0), BattleArt.SHOT_ORDER + 1);
        Sprite(body, "Fuse", SpriteShape.Rectangle, new Vector2(0.035f, 0.1f), Color.FromHex(0xC8B078), new Vector3(0.08f, 0.15f, 0), BattleArt.SHOT_ORDER, rotation: -30f);
        // Placed at the fuse's upper end: the fuse is centred at (0.08, 0.15), is 0.1 long and
        // leans 30 degrees right, so its tip is near (0.105, 0.193).
        Sprite(body, "Spark", SpriteShape.Glow, new Vector2(0.16f, 0.16f), Color.FromHex(0xFFB020), new Vector3(0.11f, 0.2f, 0), BattleArt.SHOT_ORDER + 1);
        body.AddComponent<Animator>().AddState("spin").Spin(-540f).Looping();
        return go;
    }

    // A flash, a dust ring and a burst of stones.
    private static GameObject Impact()
    {
        var go = GameObject.CreateTemplate("Impact");
        var impact = go.AddComponent<ImpactRock>();
        impact._flash = Sprite(go, "Flash", SpriteShape.Glow, new Vector2(0.9f, 0.9f), Color.FromHex(0xFFE08A), Vector3.Zero, BattleArt.SHOT_ORDER + 2);
        // The ring is a full disc with a barely visible fill; the outline makes it read as a ring.
        // It lies lowest, the stones are one step above it and the flash is on top.
        impact._ring = Sprite(go, "Ring", SpriteShape.Ellipse, new Vector2(0.9f, 0.9f), Color.FromHex(0xE8D8B8).WithAlpha(0.18f), Vector3.Zero, BattleArt.SHOT_ORDER);
        impact._ring.OutlineWidth = 0.06f;
        impact._ring.OutlineColor = Color.FromHex(0xF0E2C0);
        var fx = go.AddComponent<ParticleSystem>();
        fx.BurstCount = 18;
        fx.SpeedMin = 1.5f;
        fx.SpeedMax = 4f;
        fx.Direction = 90f;
        fx.Spread = 160f;
        fx.Gravity = new Vector2(0, -9f);
        fx.LifetimeMin = 0.4f;
        fx.LifetimeMax = 0.8f;
        fx.StartSize = 0.14f;
        fx.EndSize = 0.06f;
        fx.StartColor = Color.FromHex(0x7A6A58);
        fx.EndColor = Color.FromHex(0x4A3E30).WithAlpha(0f);
        fx.ParticleShape = ParticleShape.Square;
        // Matches BurstCount, so all 18 stones of one burst can be alive together; change the two
        // as a pair.
        fx.MaxParticles = 18;
        fx.SortingOrder = BattleArt.SHOT_ORDER + 1;
        impact._fxImpact = fx;
        return go;
    }

    // A green-gold drop with a tail of sparks, on the front layer so it crosses the interface's edge.
    private static TrailBuff Trail()
    {
        var go = GameObject.CreateTemplate("Trail Buff");
        var trail = go.AddComponent<TrailBuff>();
        // Begin, target and head are siblings under the root, so moving the head leaves both end
        // points where they are. All three start at the origin and are handed to TrailBuff.
        trail._begin = Child(go, "Begin", Vector3.Zero).Transform;
        trail._target = Child(go, "Target", Vector3.Zero).Transform;
        var head = Child(go, "Head", Vector3.Zero);
        var glow = Sprite(head, "Glow", SpriteShape.Glow, new Vector2(0.8f, 0.8f), Color.FromHex(0x9CFF6A).WithAlpha(0.85f), Vector3.Zero, 30);
        glow.SortingLayerName = "Front";
        var core = Sprite(head, "Core", SpriteShape.Ellipse, new Vector2(0.22f, 0.22f), Color.FromHex(0xFFFBD0), Vector3.Zero, 31);
        core.SortingLayerName = "Front";
        // The emitter sits on the head, so sparks are released wherever the head currently is. At
        // 70 a second and up to 0.45 of life, about 31 are alive at once, within the cap of 40.
        var fx = head.AddComponent<ParticleSystem>();
        fx.Loop = true;
        fx.BurstCount = 0;
        fx.EmissionRate = 70f;
        fx.SpeedMin = 0.1f;
        fx.SpeedMax = 0.6f;
        fx.LifetimeMin = 0.25f;
        fx.LifetimeMax = 0.45f;
        fx.StartSize = 0.2f;
        fx.EndSize = 0.03f;
        fx.StartColor = Color.FromHex(0xE8FF7A);
        fx.EndColor = Color.FromHex(0x3AD06A).WithAlpha(0f);
        fx.ParticleShape = ParticleShape.Star;
        fx.MaxParticles = 40;
        fx.SortingLayerName = "Front";
        // Sparks, glow and core take orders 29, 30 and 31 in the "Front" layer, so the drop's
        // bright core stays on top of its own tail.
        fx.SortingOrder = 29;
        trail._particle = fx;
        trail._head = head.Transform;
        return trail;
    }

    /// <summary>The potion's bonus beside the flask ("+48%"), hidden until it pours; "show" pops it.</summary>
    public static TextRenderer PotionBonusLabel(GameObject potion)
    {
        var go = Child(potion, "Bonus", new Vector3(1.15f, 0.05f, 0));
        var txt = go.AddComponent<TextRenderer>();
        txt.Color = Color.FromHex(0xB8FF7A);
        txt.FontSize = 0.62f;
        txt.OutlineColor = Color.FromHex(0x0E2A10);
        txt.OutlineWidth = 0.06f;
        txt.SortingLayerName = "Front";
        txt.SortingOrder = 43;
        var anim = go.AddComponent<Animator>();
        anim.AddState("idle");
        anim.AddState("show").ScalePop(0.7f, 0.2f).Then("idle");
        anim.AddTransition("show", "show");
        anim.DefaultState = "idle";
        go.SetActive(false);
        return txt;
    }

    /// <summary>The potion flask by the clock: glass, green brew, cork and a shine.</summary>
    public static void DrawPotion(GameObject potion)
    {
        // Drawing order comes from the numbers and not from the order of calls: the aura is made
        // last but lies at the back with 39, then glass and neck at 40, brew at 41, cork and shine
        // at 42. All are above the trail's 29 to 31 in the same layer, so the drop passes behind
        // the flask.
        var glass = Sprite(potion, "Glass", SpriteShape.Ellipse, new Vector2(0.72f, 0.72f), Color.FromHex(0xD8F4FF).WithAlpha(0.55f), new Vector3(0, 0, 0), 40);
        glass.OutlineWidth = 0.04f;
        glass.OutlineColor = Color.FromHex(0x1C2A3A);
        glass.SortingLayerName = "Front";
        var brew = Sprite(potion, "Brew", SpriteShape.Ellipse, new Vector2(0.6f, 0.5f), Color.FromHex(0x56E26A), new Vector3(0, -0.08f, 0), 41);
        brew.SortingLayerName = "Front";
        // The pieces overlap to leave no gaps: the glass reaches up to 0.36, the neck spans 0.30
        // to 0.54 and the cork 0.51 to 0.65. Keep those overlaps when resizing any of them.
        var neck = Sprite(potion, "Neck", SpriteShape.Rectangle, new Vector2(0.2f, 0.24f), Color.FromHex(0xD8F4FF).WithAlpha(0.7f), new Vector3(0, 0.42f, 0), 40);
        neck.OutlineWidth = 0.035f;
        neck.OutlineColor = Color.FromHex(0x1C2A3A);
        neck.SortingLayerName = "Front";
        var cork = Sprite(potion, "Cork", SpriteShape.RoundedRectangle, new Vector2(0.26f, 0.14f), Color.FromHex(0xA8743A), new Vector3(0, 0.58f, 0), 42);
        cork.SortingLayerName = "Front";
        var shine = Sprite(potion, "Shine", SpriteShape.Ellipse, new Vector2(0.12f, 0.2f), Color.White.WithAlpha(0.8f), new Vector3(-0.16f, 0.08f, 0), 42, rotation: 20f);
        shine.SortingLayerName = "Front";
        var glow = Sprite(potion, "Aura", SpriteShape.Glow, new Vector2(1.3f, 1.3f), Color.FromHex(0x9CFF6A).WithAlpha(0.35f), Vector3.Zero, 39);
        glow.SortingLayerName = "Front";
    }
}
