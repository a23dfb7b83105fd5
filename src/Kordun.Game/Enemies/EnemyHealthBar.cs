using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.UI;

namespace Kordun.Game.Enemies;

/// <summary>
/// A small world-space bar above an enemy: red health over a white lag fill that trails damage, and a blue
/// armour bar below while the enemy has armour. It follows the enemy, faces the camera and hides at death.
/// </summary>
public sealed partial class EnemyHealthBar : Behaviour
{
    /// <summary>World units per interface unit: the default 120 x 12 bar is 1.5 x 0.15 units.</summary>
    public const float BaseWorldScale = 0.0125f;

    public const string BarRootName = "EnemyHealthBar";

    /// <summary>Where the bar sits relative to the enemy's origin, in world axes; replaced by the height found from the bounds.</summary>
    public Vector3 worldOffset = new(0f, 2.2f, 0f);
    public Vector2 barSize = new(120f, 12f);
    public Sprite? barSprite;
    public float topPadding = 0.35f;
    public bool recalculateOffsetFromBounds = true;
    public BoxCollider? boundsSourceCollider;
    public float maxCalculatedOffsetY;
    public bool alignRotationToCamera = true;
    public Color enemyFillColor = new(0.9f, 0.18f, 0.18f, 1f);
    public Color armorFillColor = new(0.2f, 0.55f, 1f, 1f);
    public Vector2 armorSize = new(0f, 7f);
    public float armorVerticalGap = 2f;

    [NonSerialized]
    private Damageable? damageable;

    [NonSerialized]
    private EnemyUnit? enemyUnit;

    [NonSerialized]
    private Damageable? subscribed;

    [NonSerialized]
    private Action<float>? damagedHandler;

    [NonSerialized]
    private Action<float>? armorDamagedHandler;

    [NonSerialized]
    private Action<SceneObject?>? diedHandler;

    [NonSerialized]
    private Camera? cachedCamera;

    [NonSerialized]
    private bool hiddenForGood;

    [NonSerialized]
    private readonly DamageLagBarState damageLag = new();

    [NonSerialized]
    private readonly DamageLagBarState armorDamageLag = new();

    /// <summary>Template of every bar; none builds bars procedurally.</summary>
    public static SceneObject? SharedHealthBarPrefab { get; set; }

    /// <summary>Sprite of bar images whose bar has none of its own.</summary>
    public static Sprite? SharedBarSprite { get; set; }

    public RectTransform? BarRoot => barRoot;

    /// <summary>True once <see cref="HideForGood"/> ran: the enemy's health shows elsewhere.</summary>
    public bool IsHiddenForGood => hiddenForGood;

    public DamageLagBarState DamageLag => damageLag;

    public DamageLagBarState ArmorDamageLag => armorDamageLag;

    protected override void OnCreate()
    {
        FindComponents();
        if (damageable is null)
        {
            return;
        }

        // The handlers are kept, so that letting go of them at the unit's end makes no new ones.
        subscribed = damageable;
        damageable.Damaged += damagedHandler ??= HandleDamaged;
        damageable.ArmorDamaged += armorDamagedHandler ??= HandleArmorDamaged;
        damageable.Died += diedHandler ??= HandleDeath;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.Damaged -= damagedHandler;
            subscribed.ArmorDamaged -= armorDamagedHandler;
            subscribed.Died -= diedHandler;
        }
    }

    protected override void OnEnable()
    {
        if (hiddenForGood)
        {
            return;
        }

        FindComponents();
        EnsureBar();
        RefreshImmediate();
    }

    protected override void OnStart()
    {
        EnsureBar();
        RefreshImmediate();
    }

    /// <summary>Finds the enemy's parts again, rebuilds what is missing and shows the bar exactly while the enemy lives.</summary>
    public void RefreshVisualStateNow()
    {
        if (hiddenForGood)
        {
            return;
        }

        FindComponents();
        EnsureBar();
        RefreshImmediate();
        if (barRoot is not null && damageable is not null)
        {
            SetActiveIfChanged(barRoot.SceneObject, !damageable.isDead);
        }
    }

    /// <summary>Hides the bar for the rest of the enemy's life; no later refresh shows it again.</summary>
    public void HideForGood()
    {
        hiddenForGood = true;
        Enabled = false;
        if (barRoot is not null)
        {
            SetActiveIfChanged(barRoot.SceneObject, false);
        }
    }

    public void HandleDamaged(float currentHealth)
    {
        if (fillImage is null || fillRect is null || damageable is null)
        {
            return;
        }

        float fraction = damageable.maxHealth > 0f ? MathUtil.Clamp01(currentHealth / damageable.maxHealth) : 0f;
        SetFillWidth(fillRect, fraction * fillMaxWidth);
        ConfigureBarImage(fillImage, enemyFillColor, FillPixelsPerUnit);
        damageLag.SetTarget(fraction);
        RefreshLagFill();
    }

    public void HandleArmorDamaged(float currentArmor)
    {
        EnsureArmorBar(resetLag: false);
        if (armorFillImage is null || armorFillRect is null || damageable is null || damageable.maxArmor <= 0.01f)
        {
            return;
        }

        float fraction = ArmorFraction(currentArmor);
        ApplyArmorFill(fraction);
        armorDamageLag.SetTarget(fraction);
        RefreshArmorLagFill();
    }

    public void HandleDeath(SceneObject? source)
    {
        if (barRoot is not null)
        {
            SetActiveIfChanged(barRoot.SceneObject, false);
        }
    }

    protected override void OnLateUpdate()
    {
        if (barRoot is null)
        {
            EnsureBar();
            if (barRoot is null)
            {
                return;
            }
        }

        var camera = ResolveActiveCamera();
        ApplyWorldLayout(barRoot);
        if (camera is not null && canvas is not null && canvas.WorldCamera != camera)
        {
            canvas.WorldCamera = camera;
        }

        damageLag.Tick(Time.DeltaTime);
        armorDamageLag.Tick(Time.DeltaTime);
        RefreshLagFill();
        RefreshArmorLagFill();
        if (camera is null)
        {
            return;
        }

        if (alignRotationToCamera)
        {
            barRoot.Rotation = camera.Transform.Rotation;
        }
        else
        {
            var away = barRoot.Position - camera.Transform.Position;
            if (away.LengthSquared() > 0.0001f)
            {
                barRoot.Rotation = MathUtil.LookRotation(away, camera.Transform.Up);
            }
        }
    }

    /// <summary>The main camera when it runs, else the last one used, else the running camera drawn last.</summary>
    private Camera? ResolveActiveCamera()
    {
        if (Camera.Main is { IsActiveAndEnabled: true } main)
        {
            return cachedCamera = main;
        }

        if (cachedCamera.IsAlive() && cachedCamera.IsActiveAndEnabled)
        {
            return cachedCamera;
        }

        Camera? best = null;
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            var candidate = cameras[i];
            if (candidate.IsActiveAndEnabled && (best is null || candidate.Depth >= best.Depth))
            {
                best = candidate;
            }
        }

        return cachedCamera = best;
    }

    /// <summary>Shows the damage model's values at once; a model that has not set its values yet shows full.</summary>
    private void RefreshImmediate()
    {
        damageable ??= GetComponent<Damageable>();
        if (damageable is null)
        {
            return;
        }

        float health = damageable.currentHealth;
        if (damageable.maxHealth > 0f && health <= 0f && !damageable.isDead)
        {
            health = damageable.maxHealth;
        }

        damageLag.ResetImmediate(damageable.maxHealth > 0f ? health / damageable.maxHealth : 0f);
        HandleDamaged(health);
        if (damageable.maxArmor > 0.01f)
        {
            float armor = ArmorFraction(damageable.currentArmor);
            armorDamageLag.ResetImmediate(armor);
            ApplyArmorFill(armor);
            RefreshArmorLagFill();
        }
    }

    private float ArmorFraction(float currentArmor) =>
        damageable is { maxArmor: > 0f } ? MathUtil.Clamp01(currentArmor / damageable.maxArmor) : 0f;

    private void FindComponents()
    {
        damageable = GetComponent<Damageable>();
        enemyUnit = GetComponent<EnemyUnit>();
    }

    private static void SetActiveIfChanged(SceneObject target, bool active)
    {
        if (target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }
}
