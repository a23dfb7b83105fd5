/*
 * Searches an asset's object graph by reflection and stops at the first fault, returned as text
 * that starts with the path to it. Walk goes through the entries of a list or the members of any
 * other object, CheckMember decides whether a null is allowed, and CheckValue judges single values
 * and sends composite ones back to Walk. Null means no fault was found, and each caller passes a
 * non-null result straight up.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Kordun.Engine.Content;

/// <summary>
/// The checks every data asset gets after reading, whatever its type: no null where the type's declaration does
/// not allow one (and no null entry in any list), every number finite, every enumeration value a named one.
/// </summary>
internal static class AssetShape
{
    /// <summary>
    /// Bounds the recursion, so an object that refers back to itself ends the walk instead of
    /// overflowing the stack. Lists count as a level too: in "levels[3].levelConfig" the root is at
    /// 0, the list at 1, its entry at 2 and the config at 3. Anything deeper than 24 passes
    /// unchecked.
    /// </summary>
    private const int MaxDepth = 24;

    /// <summary>The first fault of the asset's shape with the path to it ("levels[3].levelConfig is null"), or null.</summary>
    public static string? FindProblem(object asset) => Walk(asset, "", new NullabilityInfoContext(), 0);

    private static string? Walk(object value, string path, NullabilityInfoContext nullability, int depth)
    {
        if (depth > MaxDepth)
        {
            return null;
        }

        // Arrays and lists are taken by their entries, not their own members. A null entry is a
        // fault even if the element type is declared nullable.
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var entryPath = $"{path}[{i}]";
                if (list[i] is not { } entry)
                {
                    return entryPath + " is null";
                }

                if (CheckValue(entry, entryPath, nullability, depth) is { } problem)
                {
                    return problem;
                }
            }

            return null;
        }

        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsDefined(typeof(JsonIgnoreAttribute)) && !field.IsDefined(typeof(NonSerializedAttribute))
                && CheckMember(field.GetValue(value), field.FieldType, () => nullability.Create(field), Join(path, field.Name), nullability, depth) is { } problem)
            {
                return problem;
            }
        }

        foreach (var property in value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // A public setter is required, init included, so computed properties are not
            // evaluated. Indexers are left out because GetValue would need arguments for them.
            if (property.CanRead && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                && !property.IsDefined(typeof(JsonIgnoreAttribute))
                && CheckMember(property.GetValue(value), property.PropertyType, () => nullability.Create(property), Join(path, property.Name), nullability, depth) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static string? CheckMember(object? member, Type declared, Func<NullabilityInfo> declaredNullability, string path, NullabilityInfoContext nullability, int depth)
    {
        if (member is not null)
        {
            return CheckValue(member, path, nullability, depth);
        }

        // A null in a value type member can only be an empty Nullable, which is allowed.
        // Nullability is looked up only here, for members that are null, and a type compiled
        // without annotations reads as Unknown and passes.
        return !declared.IsValueType && declaredNullability().ReadState == NullabilityState.NotNull ? path + " is null" : null;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string? CheckValue(object value, string path, NullabilityInfoContext nullability, int depth)
    {
        switch (value)
        {
            case float number when !float.IsFinite(number):
                return $"{path} is {number.ToString(CultureInfo.InvariantCulture)}, not a finite number";
            case double number when !double.IsFinite(number):
                return $"{path} is {number.ToString(CultureInfo.InvariantCulture)}, not a finite number";
            // A combination of flags without a name of its own is refused too: with only 1 and 2
            // defined, 3 is a fault.
            case Enum named when !Enum.IsDefined(named.GetType(), named):
                return $"{path} is {named}, not a {named.GetType().Name}";
            case string or Enum:
                return null;
        }

        var type = value.GetType();
        // Finite floats, integers and booleans end here; decimal is named because IsPrimitive is
        // false for it. Other structs are walked like classes, so a NaN in a vector's public X
        // field is found as "path.X".
        return type.IsPrimitive || type == typeof(decimal) ? null : Walk(value, path, nullability, depth + 1);
    }
}
