using Packwise.Engine;

namespace Holders;

/// <summary>
/// A catalogue's templates seen as the behaviour each template's root carries, read from the template's
/// prototype (built once per engine, never live). Templates, unlike built objects, belong to no engine, so
/// a catalogue can be registered once and read by whichever engine is current. Callers copy an entry with
/// <c>ObjectTemplate.Copy(entry, ...)</c>, which copies its template and returns the copy's behaviour.
/// </summary>
/// <typeparam name="T">The behaviour on every template's root (a good, a box, a level).</typeparam>
public readonly struct TemplateList<T>(IReadOnlyList<ObjectTemplate>? templates) where T : Behaviour
{
    private readonly IReadOnlyList<ObjectTemplate>? _templates = templates;

    public int Count => _templates?.Count ?? 0;

    /// <summary>The root behaviour of the template at <paramref name="index"/>, or none when its root has none.</summary>
    public T? this[int index] => TemplateAt(index).PrototypeBehaviour<T>();

    /// <summary>The template at <paramref name="index"/> itself.</summary>
    public ObjectTemplate TemplateAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return _templates![index];
    }
}
