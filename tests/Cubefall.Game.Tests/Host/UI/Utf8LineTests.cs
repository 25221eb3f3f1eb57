/*
 * Encodes two lines in turn through one Utf8Line and checks that the second reads back as just its
 * own UTF-8 bytes.
 */
using System.Text;
using Cubefall.UI;

namespace Cubefall.Game.Tests.Host.UI;

public class Utf8LineTests
{
    /// <summary>
    /// Covers a shorter line after a longer one, empty lines, multi-byte characters and a 700
    /// character line.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "Hold to fire, knock every cube off", "+1" },
        { "", "Lv 2" },
        { "3", "" },
        { "Go!", "Über café ✓" },
        { "short", new string('x', 700) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALine_IsItsUtf8BytesEndedByAZero_WhateverWasEncodedBefore(string before, string line)
    {
        var utf8 = new Utf8Line();
        utf8.Encode(before);

        var bytes = utf8.Encode(line);

        var end = Array.IndexOf(bytes, (byte)0);
        Assert.Equal(Encoding.UTF8.GetBytes(line), bytes[..end]);
    }
}
