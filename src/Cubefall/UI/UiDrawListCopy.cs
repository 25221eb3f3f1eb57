namespace Cubefall.UI;

/// <summary>
/// A built draw list kept as it was, so it can be painted again after the UI has moved on: the items by value,
/// and each number a label showed copied out of the label's own buffer, which the label writes over whenever its
/// number changes. Copying again reuses the room the last copy took.
/// </summary>
internal sealed class UiDrawListCopy
{
    private readonly List<UiDrawItem> items = new();
    private readonly List<byte[]> numbers = new();

    public IReadOnlyList<UiDrawItem> Items => items;

    public void CopyFrom(IReadOnlyList<UiDrawItem> source)
    {
        items.Clear();
        var numbersUsed = 0;
        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            if (item.NumberLine is { } line)
                item.NumberLine = CopyNumber(line, numbersUsed++);
            items.Add(item);
        }
    }

    private byte[] CopyNumber(byte[] line, int slot)
    {
        if (slot == numbers.Count)
            numbers.Add(new byte[line.Length]);
        else if (numbers[slot].Length < line.Length)
            numbers[slot] = new byte[line.Length];
        var copy = numbers[slot];
        line.CopyTo(copy, 0);
        return copy;
    }
}
