namespace Crosstown.Desktop.Drawing;

/// <summary>
/// See-through things are blended over what is already drawn, so they go last and farthest
/// first; equal distances keep their registry order, so the picture does not flicker.
/// </summary>
internal static class TransparentOrder
{
    public static void Sort(List<(float SqrDistance, int Index)> items) =>
        items.Sort(static (a, b) =>
        {
            var c = b.SqrDistance.CompareTo(a.SqrDistance);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
}
