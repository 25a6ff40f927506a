using System.Collections;
using System.Reflection;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// Marks a list of records whose positions carry meaning (entry i belongs to team i): a null
/// entry in it is repaired in place with a fresh record instead of being dropped.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class IndexedListAttribute : Attribute
{
}

/// <summary>
/// Fills the holes a hand-edited or damaged save can leave in a record that otherwise reads:
/// a member written as null gets the record's own default (an empty list, a fresh record). A
/// null entry of a list of records is dropped, as it names nothing; in an
/// <see cref="IndexedListAttribute"/> list it becomes a fresh record in the same place, so the
/// entries after it keep their positions. Nothing that is there is changed.
/// </summary>
public static class RecordRepair
{
    private const int MaxDepth = 16;

    /// <summary>Repairs <paramref name="record"/> in place; returns the paths of what was filled in ("allStats[0].stats").</summary>
    public static List<string> FillHoles(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var filled = new List<string>();
        Visit(record, string.Empty, filled, 0);
        return filled;
    }

    private static void Visit(object obj, string path, List<string> filled, int depth)
    {
        if (depth > MaxDepth)
        {
            return;
        }

        foreach (var field in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var type = field.FieldType;
            if (type.IsValueType || type == typeof(string))
            {
                continue;
            }

            var at = path.Length == 0 ? field.Name : path + "." + field.Name;
            var value = field.GetValue(obj);
            if (value is null)
            {
                value = Fresh(type);
                if (value is null)
                {
                    continue;
                }

                field.SetValue(obj, value);
                filled.Add(at);
            }

            if (value is IList list)
            {
                VisitList(list, type, field.IsDefined(typeof(IndexedListAttribute), inherit: false), at, filled, depth);
            }
            else
            {
                Visit(value, at, filled, depth + 1);
            }
        }
    }

    private static void VisitList(IList list, Type listType, bool indexed, string path, List<string> filled, int depth)
    {
        var element = listType.IsArray ? listType.GetElementType() : listType.IsGenericType ? listType.GetGenericArguments()[0] : null;
        if (element is null || element.IsValueType || element == typeof(string))
        {
            return;
        }

        var dropped = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var at = $"{path}[{i + dropped}]";
            if (item is null)
            {
                item = indexed && !list.IsFixedSize ? Fresh(element) : null;
                if (item is null)
                {
                    if (!list.IsFixedSize)
                    {
                        list.RemoveAt(i--);
                        dropped++;
                        filled.Add(at + " (dropped)");
                    }

                    continue;
                }

                list[i] = item;
                filled.Add(at);
            }

            Visit(item, at, filled, depth + 1);
        }
    }

    /// <summary>The record's default for a type: a new object from its parameterless constructor, or null when it has none.</summary>
    private static object? Fresh(Type type) =>
        !type.IsAbstract && !type.IsArray && type.GetConstructor(Type.EmptyTypes) is { } ctor ? ctor.Invoke(null) : null;
}
