using System.Numerics;

namespace Cubefall.Engine.Diagnostics;

/// <summary>
/// Folds the state of a simulation into 64 bits, value by value, as raw bits: two runs hash alike only when
/// every value was bit for bit the same, so the smallest drift in a float shows.
/// </summary>
public struct StateHasher
{
    private const ulong Start = 0xCBF29CE484222325UL;
    private const ulong Prime = 0x100000001B3UL;

    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : Start;

    public void Add(ulong word)
    {
        if (!started)
        {
            value = Start;
            started = true;
        }
        // FNV's multiply with an extra shift, so high bits reach the low ones and the next word mixes them in.
        value = (value ^ word) * Prime;
        value ^= value >> 29;
    }

    public void Add(int word) => Add((ulong)(uint)word);

    public void Add(bool flag) => Add(flag ? 1UL : 0UL);

    public void Add(float number) => Add((ulong)BitConverter.SingleToUInt32Bits(number));

    public void Add(double number) => Add(BitConverter.DoubleToUInt64Bits(number));

    public void Add(Vector3 vector)
    {
        Add(vector.X);
        Add(vector.Y);
        Add(vector.Z);
    }

    public void Add(Quaternion rotation)
    {
        Add(rotation.X);
        Add(rotation.Y);
        Add(rotation.Z);
        Add(rotation.W);
    }
}
