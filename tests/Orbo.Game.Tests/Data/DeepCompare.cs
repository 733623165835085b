/*
 * Walks two object graphs side by side through their public fields and collections, and checks
 * that a sample object has nothing left at its default. Both walks lengthen a path such as
 * $.giftData.skinList[0] on the way down, so a failed assertion names the place. The two belong
 * together: a field the sample left at its default would compare equal even if it had never been
 * written, so NothingDefault should pass on a sample before Equal is relied on.
 */
using System.Collections;
using System.Reflection;

namespace Orbo.Game.Tests.Data;

/// <summary>Field-by-field comparison of records, so a field the serializer drops is caught by name.</summary>
static class DeepCompare
{
    /// <summary>
    /// Recurses without tracking visited objects, so the graphs must be free of cycles.
    /// </summary>
    public static void Equal(object? expected, object? actual, string path = "$")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        // The casts further down rely on this check: once the types match, actual can be cast to
        // whatever expected matched.
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: type {actual.GetType()} instead of {expected.GetType()}");
        switch (expected)
        {
            // DateTime.Equals looks at ticks alone, so a Local time read back as Utc with the same
            // ticks would pass. This case must stay ahead of ValueType, which would also match a
            // DateTime.
            case DateTime e:
                var a = (DateTime)actual;
                Assert.True(e.Ticks == a.Ticks && e.Kind == a.Kind, $"{path}: {a:O} ({a.Kind}) instead of {e:O} ({e.Kind})");
                return;
            case string or ValueType:
                Assert.True(expected.Equals(actual), $"{path}: {actual} instead of {expected}");
                return;
            case IDictionary e:
                var ad = (IDictionary)actual;
                // With equal counts, finding each expected key in the other dictionary also rules
                // out extra keys.
                Assert.True(e.Count == ad.Count, $"{path}: {ad.Count} keys instead of {e.Count}");
                foreach (DictionaryEntry entry in e)
                {
                    Assert.True(ad.Contains(entry.Key), $"{path}: key {entry.Key} is missing");
                    Equal(entry.Value, ad[entry.Key], $"{path}[{entry.Key}]");
                }
                return;
            case IList e:
                var al = (IList)actual;
                Assert.True(e.Count == al.Count, $"{path}: {al.Count} items instead of {e.Count}");
                for (int i = 0; i < e.Count; i++) Equal(e[i], al[i], $"{path}[{i}]");
                return;
        }
        foreach (var field in Fields(expected.GetType()))
            Equal(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
    }

    /// <summary>Fails on any field left at its default or empty, so a sample really covers every field.</summary>
    public static void NothingDefault(object? value, string path = "$")
    {
        switch (value)
        {
            case null:
                Assert.Fail($"{path} is null");
                return;
            case string s:
                Assert.False(s.Length == 0, $"{path} is empty");
                return;
            case DateTime:
                return;
            case bool:
                return;   // false is a value too; both are covered by the sample's own choices
            // The boxed value is compared with a zeroed instance of its own type, so an int 0 or
            // an enum at 0 fails. DateTime and bool are let through above.
            case ValueType v:
                Assert.False(v.Equals(Activator.CreateInstance(v.GetType())), $"{path} is left at its default");
                return;
            case IDictionary d:
                Assert.False(d.Count == 0, $"{path} is empty");
                foreach (DictionaryEntry entry in d) NothingDefault(entry.Value, $"{path}[{entry.Key}]");
                return;
            case IList l:
                Assert.False(l.Count == 0, $"{path} is empty");
                for (int i = 0; i < l.Count; i++) NothingDefault(l[i], $"{path}[{i}]");
                return;
        }
        foreach (var field in Fields(value.GetType())) NothingDefault(field.GetValue(value), $"{path}.{field.Name}");
    }

    /// <summary>
    /// Properties and non-public fields are not returned, so neither walk sees them.
    /// </summary>
    static FieldInfo[] Fields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);
}
