using System.Buffers;
using System.Runtime.InteropServices;

namespace LastStroke.Recognition;

/// <summary>Templates as a span, so the matchers' loops make no interface call per template.</summary>
internal static class TemplateSpan
{
    /// <summary>A library's list as it is, or any other list copied into a rented array that <see cref="Release"/> gives back.</summary>
    public static ReadOnlySpan<Gesture> Borrow(IReadOnlyList<Gesture> templates, out Gesture[]? rented)
    {
        if (templates is List<Gesture> list)
        {
            rented = null;
            return CollectionsMarshal.AsSpan(list);
        }
        rented = ArrayPool<Gesture>.Shared.Rent(templates.Count);
        for (var i = 0; i < templates.Count; i++)
            rented[i] = templates[i];
        return rented.AsSpan(0, templates.Count);
    }

    public static void Release(Gesture[]? rented)
    {
        if (rented != null)
            ArrayPool<Gesture>.Shared.Return(rented, clearArray: true);
    }
}
