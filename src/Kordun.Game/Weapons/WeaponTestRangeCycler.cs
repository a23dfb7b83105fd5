using System.Collections;
using System.Numerics;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.Weapons;

/// <summary>
/// The developer test range's weapon switcher: swaps one slot of the weapon controller through the authored
/// weapons, sorted by type, by the bracket keys ([ and ]) or by the two buttons of a small on-screen panel that
/// names the current weapon. It switches itself off outside a test-range scene.
/// </summary>
public sealed class WeaponTestRangeCycler : Behaviour
{
    public const string TestRangeSceneMarker = "Weapon_TestRange";
    public const string OverlayCanvasName = "WeaponTestRangeCyclerCanvas";
    public const string OverlayPanelName = "WeaponTestRangeCycler";
    private const int MinimumLabelFontSize = 12;

    /// <summary>The cycle's type order: the weapon types in value order.</summary>
    public static readonly WeaponType[] WeaponTypeOrder =
    {
        WeaponType.MachineGun, WeaponType.GrenadeLauncher, WeaponType.RocketLauncher, WeaponType.Precision, WeaponType.SciFi, WeaponType.Shotgun,
    };

    /// <summary>Frames to wait for a weapon controller with weapons before giving up on the wait.</summary>
    private const int ControllerSearchFrames = 120;

    /// <summary>The two-shot rifle stays out of the range's cycle.</summary>
    private const string ExcludedWeaponId = "burst_rifle";

    public bool onlyRunInWeaponTestRange = true;
    public bool createRuntimeOverlay = true;
    public int weaponSlotIndex;
    public List<WeaponData?> sourceWeapons = new();

    /// <summary>Panel position from the bottom centre of the overlay canvas, in 1080x1920 canvas units.</summary>
    public Vector2 panelAnchoredPosition = new(-270f, 236f);

    /// <summary>Panel size in canvas units.</summary>
    public Vector2 panelSize = new(320f, 92f);

    public PlayerWeaponController? playerWeaponController;

    [NonSerialized] private readonly List<WeaponData> orderedSourceWeapons = new();
    [NonSerialized] private int currentWeaponIndex = -1;
    [NonSerialized] private TextLabel? labelText;

    public IReadOnlyList<WeaponData> OrderedWeapons => orderedSourceWeapons;

    public WeaponData? CurrentWeapon => currentWeaponIndex >= 0 && currentWeaponIndex < orderedSourceWeapons.Count ? orderedSourceWeapons[currentWeaponIndex] : null;

    public TextLabel? Label => labelText;

    /// <summary>The active scene is a test range: its name holds the marker, ignoring case.</summary>
    public static bool IsWeaponTestRangeScene()
    {
        string name = SceneManager.ActiveSceneName;
        return !string.IsNullOrWhiteSpace(name) && name.Contains(TestRangeSceneMarker, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The index wrapped into 0..count-1 (-1 with 5 gives 4); 0 for an empty cycle.</summary>
    public static int WrapIndex(int index, int count) => count <= 0 ? 0 : ((index % count) + count) % count;

    /// <summary>Type order first, then sort order, then display name ignoring case; a missing weapon sorts last.</summary>
    public static int CompareWeapons(WeaponData? left, WeaponData? right)
    {
        if (ReferenceEquals(left, right))
        {
            return 0;
        }

        if (left is null || right is null)
        {
            return left is null ? 1 : -1;
        }

        int byType = TypeRank(left.weaponType).CompareTo(TypeRank(right.weaponType));
        if (byType != 0)
        {
            return byType;
        }

        int bySortOrder = left.sortOrder.CompareTo(right.sortOrder);
        return bySortOrder != 0 ? bySortOrder : StringComparer.OrdinalIgnoreCase.Compare(left.ResolveDisplayName(), right.ResolveDisplayName());
    }

    /// <summary>"Rocket Launcher 2/3" over the weapon's name: its place among the cycle's weapons of its type.</summary>
    public static string FormatLabel(IReadOnlyList<WeaponData> cycle, int index)
    {
        var weapon = cycle[index];
        int position = 0;
        int count = 0;
        for (int i = 0; i < cycle.Count; i++)
        {
            if (cycle[i].weaponType == weapon.weaponType)
            {
                count++;
                if (i <= index)
                {
                    position++;
                }
            }
        }

        return $"{TypeLabel(weapon.weaponType)} {position}/{Math.Max(count, 1)}\n{weapon.ResolveDisplayName()}";
    }

    /// <summary>The list the controller receives: its weapons, padded with empty entries, with the slot replaced.</summary>
    public static List<WeaponData?> PlaceInSlot(IReadOnlyList<WeaponData> equipped, int slotIndex, WeaponData weapon)
    {
        var weapons = new List<WeaponData?>(equipped);
        while (weapons.Count < slotIndex + 1)
        {
            weapons.Add(null);
        }

        weapons[slotIndex] = weapon;
        return weapons;
    }

    protected override void OnStart()
    {
        if (onlyRunInWeaponTestRange && !IsWeaponTestRangeScene())
        {
            Enabled = false;
            return;
        }

        StartRoutine(GetReady());
    }

    protected override void OnUpdate()
    {
        if (orderedSourceWeapons.Count == 0 || !playerWeaponController.IsAlive())
        {
            return;
        }

        if (PointerInput.KeyPressed(Key.LeftBracket))
        {
            SelectRelativeWeapon(-1);
        }

        if (PointerInput.KeyPressed(Key.RightBracket))
        {
            SelectRelativeWeapon(1);
        }
    }

    /// <summary>Moves through the cycle by the direction, wrapping round, and equips the result.</summary>
    public void SelectRelativeWeapon(int direction)
    {
        if (orderedSourceWeapons.Count == 0)
        {
            return;
        }

        if (currentWeaponIndex < 0)
        {
            SyncIndexFromController();
        }

        currentWeaponIndex = WrapIndex(currentWeaponIndex + direction, orderedSourceWeapons.Count);
        Equip();
    }

    private IEnumerator GetReady()
    {
        BuildCycle();
        for (int frame = 0; frame < ControllerSearchFrames; frame++)
        {
            if (!playerWeaponController.IsAlive())
            {
                playerWeaponController = SceneObject.FindFirstOfType<PlayerWeaponController>(includeInactive: true);
            }

            if (playerWeaponController.IsAlive() && playerWeaponController.EquippedWeapons.Count > 0)
            {
                break;
            }

            yield return null;
        }

        if (!playerWeaponController.IsAlive() || orderedSourceWeapons.Count == 0)
        {
            Enabled = false;
            yield break;
        }

        SyncIndexFromController();
        if (createRuntimeOverlay)
        {
            BuildOverlay();
        }

        UpdateLabel();
    }

    private void BuildCycle()
    {
        orderedSourceWeapons.Clear();
        foreach (var weapon in sourceWeapons)
        {
            if (weapon is null || string.IsNullOrWhiteSpace(weapon.WeaponId)
                || string.Equals(weapon.WeaponId, ExcludedWeaponId, StringComparison.OrdinalIgnoreCase) || HasWeaponId(weapon.WeaponId))
            {
                continue;
            }

            orderedSourceWeapons.Add(weapon);
        }

        orderedSourceWeapons.Sort(CompareWeapons);
    }

    private bool HasWeaponId(string weaponId)
    {
        foreach (var kept in orderedSourceWeapons)
        {
            if (kept.WeaponId == weaponId)
            {
                return true;
            }
        }

        return false;
    }

    private void SyncIndexFromController()
    {
        currentWeaponIndex = 0;
        var selectedId = playerWeaponController?.SelectedWeaponData?.WeaponId;
        if (string.IsNullOrWhiteSpace(selectedId))
        {
            return;
        }

        for (int i = 0; i < orderedSourceWeapons.Count; i++)
        {
            if (orderedSourceWeapons[i].WeaponId == selectedId)
            {
                currentWeaponIndex = i;
                return;
            }
        }
    }

    private void Equip()
    {
        if (CurrentWeapon is not { } weapon || !playerWeaponController.IsAlive())
        {
            return;
        }

        playerWeaponController.SetEquippedWeapons(PlaceInSlot(playerWeaponController.EquippedWeapons, weaponSlotIndex, weapon), keepSelectedWeaponIfPossible: false);
        playerWeaponController.SelectWeaponSlot(weaponSlotIndex);
        UpdateLabel();
    }

    private void UpdateLabel()
    {
        if (labelText is not null && currentWeaponIndex >= 0 && currentWeaponIndex < orderedSourceWeapons.Count)
        {
            labelText.Text = FormatLabel(orderedSourceWeapons, currentWeaponIndex);
        }
    }

    private void BuildOverlay()
    {
        var canvas = SceneObject.Find(OverlayCanvasName) ?? new SceneObject(OverlayCanvasName, new RectTransform());
        canvas.SetActive(true);
        canvas.Transform.SetParent(null, keepWorldPose: false);
        canvas.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        canvas.Transform.LocalScale = Vector3.One;
        var overlay = canvas.GetOrAddComponent<Canvas>();
        overlay.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        overlay.SortingOrder = 10000;
        var scaler = canvas.GetOrAddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 1f;
        canvas.GetOrAddComponent<GraphicRaycaster>();

        if (canvas.Transform.Find(OverlayPanelName) is { } oldPanel)
        {
            SceneObject.DestroyImmediate(oldPanel.SceneObject);
        }

        var bottomCentre = new Vector2(0.5f, 0f);
        var panel = UiElements.CreateImage(OverlayPanelName, canvas.Transform, bottomCentre, panelAnchoredPosition, panelSize, new EngineColor(0f, 0f, 0f, 0.58f), bottomCentre);
        panel.RaycastTarget = true;
        AddArrowButton("PreviousWeapon", "<", panel.Transform, new Vector2(0f, 0.5f), new Vector2(34f, 0f), () => SelectRelativeWeapon(-1));
        AddArrowButton("NextWeapon", ">", panel.Transform, new Vector2(1f, 0.5f), new Vector2(-34f, 0f), () => SelectRelativeWeapon(1));
        var labelRect = UiElements.CreateRect("SelectedWeaponLabel", panel.Transform);
        labelRect.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-132f, -12f));
        labelText = labelRect.SceneObject.AddComponent<TextLabel>();
        labelText.FontSize = 24;

        // The longest names ("Grenade Launcher 1/2") would wrap to a third line and spill over the screen's weapon
        // line: each of the two lines stays whole and the size comes down until both fit between the arrows.
        (labelText.Wrap, labelText.AutoSize, labelText.MinSize, labelText.MaxSize) = (false, true, MinimumLabelFontSize, 24);
        labelText.Alignment = TextAnchor.MiddleCenter;
        labelText.Color = EngineColor.White;
        labelText.RaycastTarget = false;
    }

    private static void AddArrowButton(string name, string caption, Transform panel, Vector2 anchor, Vector2 position, Action onClick)
    {
        var button = UiElements.CreateButton(name, panel, anchor, position, new Vector2(56f, 68f), caption, new EngineColor(1f, 0.72f, 0.16f, 0.95f), 34);
        var label = button.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!;
        label.Bold = true;
        label.Color = EngineColor.Black;
        button.OnClick.AddListener(onClick);
    }

    private static int TypeRank(WeaponType type)
    {
        int rank = Array.IndexOf(WeaponTypeOrder, type);
        return rank < 0 ? WeaponTypeOrder.Length : rank;
    }

    private static string TypeLabel(WeaponType type) => type switch
    {
        WeaponType.MachineGun => "Machine Gun",
        WeaponType.GrenadeLauncher => "Grenade Launcher",
        WeaponType.RocketLauncher => "Rocket Launcher",
        WeaponType.SciFi => "Sci-Fi",
        _ => type.ToString(),
    };
}
