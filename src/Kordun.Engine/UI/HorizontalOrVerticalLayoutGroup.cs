/*
 * Measures and places children in a single row or column, with MainAxis from the subclass deciding
 * which. Total answers the size queries by adding child sizes along the main axis and taking the
 * largest across it. Arrange makes two passes: the first sums minimum, preferred and flexible
 * sizes, and the second turns those sums into a slot for each child. Both passes must read the
 * same sizes through ChildSize and ChildFlexible, or the slots would not add up to the room
 * available.
 */
namespace Kordun.Engine.UI;

/// <summary>
/// Lines children up along one axis with spacing. Controlled sizes shrink from preferred towards minimum when
/// room is short and grow by flexible shares when there is room; force-expand counts every child as flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;

    public bool ChildControlWidth = true;

    public bool ChildControlHeight = true;

    public bool ChildForceExpandWidth = true;

    public bool ChildForceExpandHeight = true;

    /// <summary>0 when children run left to right, 1 when they run top to bottom.</summary>
    internal abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    internal override float MinSize(RectTransform rect, int axis) => Total(rect, axis, preferred: false);

    internal override float PreferredSize(RectTransform rect, int axis) => Total(rect, axis, preferred: true);

    private float Total(RectTransform rect, int axis, bool preferred)
    {
        float total = 0f;
        int count = 0;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (!LayoutSizes.TakesPart(rect.GetChild(i)))
            {
                continue;
            }

            var child = (RectTransform)rect.GetChild(i);
            float size = ChildSize(child, axis, preferred);
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
            count++;
        }

        if (axis == MainAxis && count > 1)
        {
            total += Spacing * (count - 1);
        }

        return total + Padding.Along(axis);
    }

    private float ChildSize(RectTransform child, int axis, bool preferred)
    {
        // An uncontrolled child reports its current size as both minimum and preferred, so its
        // slot never shrinks.
        if (!Controls(axis))
        {
            return SizeOf(child, axis);
        }

        return preferred ? LayoutSizes.Preferred(child, axis) : LayoutSizes.Min(child, axis);
    }

    private float ChildFlexible(RectTransform child, int axis)
    {
        float flexible = Controls(axis) ? LayoutSizes.Flexible(child, axis) : 0f;
        // Force-expand raises a share to at least 1 but keeps a larger one, so a child with 3
        // still gets three times the extra of a child with none.
        return Expands(axis) ? MathF.Max(flexible, 1f) : flexible;
    }

    internal override void Arrange(RectTransform rect)
    {
        int main = MainAxis;
        int cross = 1 - main;
        int count = CountParts(rect);
        if (count == 0)
        {
            return;
        }

        // Spacing is taken off first, so what remains is room for the children alone.
        float available = Inner(rect, main) - Spacing * (count - 1);
        float sumMin = 0f;
        float sumPreferred = 0f;
        float sumFlexible = 0f;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (LayoutSizes.TakesPart(rect.GetChild(i)))
            {
                var child = (RectTransform)rect.GetChild(i);
                sumMin += ChildSize(child, main, preferred: false);
                sumPreferred += ChildSize(child, main, preferred: true);
                sumFlexible += ChildFlexible(child, main);
            }
        }

        // Between minimum and preferred when short of room; flexible shares of what is left otherwise.
        float shrink = sumPreferred > sumMin ? Math.Clamp((available - sumMin) / (sumPreferred - sumMin), 0f, 1f) : 1f;
        float extra = MathF.Max(0f, available - sumPreferred);
        // When flexible children use up the extra, or room is short, there is nothing left to
        // align and the line starts at the padding. Otherwise it is aligned as one block.
        float position = sumFlexible > 0f || available < sumPreferred
            ? Padding.Start(main)
            : AlignedStart(rect, main, sumPreferred + Spacing * (count - 1));
        float crossInner = Inner(rect, cross);

        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (!LayoutSizes.TakesPart(rect.GetChild(i)))
            {
                continue;
            }

            var child = (RectTransform)rect.GetChild(i);
            float min = ChildSize(child, main, preferred: false);
            float preferred = ChildSize(child, main, preferred: true);
            // Two children of minimum 50 and preferred 100 sharing 150 get a shrink of 0.5, so 75
            // each. Below the summed minimum, shrink stops at 0 and the line runs past the inner
            // area.
            float slot = min + (preferred - min) * shrink;
            if (sumFlexible > 0f)
            {
                slot += extra * ChildFlexible(child, main) / sumFlexible;
            }

            // An uncontrolled child keeps its size and is only moved within its slot: 60 in a slot
            // of 100 with a share of 0.5 sits 20 in.
            float size = Controls(main) ? slot : SizeOf(child, main);
            float share = main == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
            Place(child, main, position + (slot - size) * share, size, Controls(main));
            // Advances by the slot, not the child's size, so room left around a smaller child is
            // kept.
            position += slot + Spacing;

            // Across the line, a controlled child fills the inner size if it expands or is
            // flexible, and otherwise takes its preferred size, capped at the inner size.
            float crossSize = Controls(cross)
                ? (Expands(cross) || LayoutSizes.Flexible(child, cross) > 0f ? crossInner : MathF.Min(crossInner, LayoutSizes.Preferred(child, cross)))
                : SizeOf(child, cross);
            Place(child, cross, AlignedStart(rect, cross, crossSize), crossSize, Controls(cross));
        }
    }
}
