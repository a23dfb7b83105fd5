namespace Kordun.Game.Enemies;

// The enemies switched on in the loaded scenes, for those who look for their own side (the healer) without a
// scene-wide search each frame.
public partial class EnemyUnit
{
    private static readonly List<EnemyUnit> ActiveUnitList = new();

    /// <summary>The enabled enemies on active objects, in order of enabling; a list so that walking it allocates nothing.</summary>
    public static IReadOnlyList<EnemyUnit> ActiveUnits => ActiveUnitList;

    protected override void OnEnable() => ActiveUnitList.Add(this);

    protected override void OnDisable() => ActiveUnitList.Remove(this);
}
