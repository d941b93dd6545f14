/// <summary>The common CRC-32 (reflected, polynomial 0xEDB88320), kept running over what a replay file holds.</summary>
public struct Crc32
{
    /// <summary>
    /// Built once for the type, one entry per byte value, so Append needs one lookup per byte.
    /// </summary>
    static readonly uint[] table = MakeTable();

    /// <summary>
    /// Kept uninverted between calls, so bytes may be appended in several pieces; Value inverts a
    /// copy and leaves the running sum usable.
    /// </summary>
    uint state;

    public Crc32() => state = 0xFFFFFFFFu;

    public readonly uint Value => ~state;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        uint crc = state;
        for (int i = 0; i < bytes.Length; i++)
            crc = table[(crc ^ bytes[i]) & 0xFF] ^ (crc >> 8);
        state = crc;
    }

    static uint[] MakeTable()
    {
        var made = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            made[n] = c;
        }
        return made;
    }
}
