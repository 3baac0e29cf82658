/*
 * Pins what Nickname.Clean keeps of a typed name.
 */
using Stacklight.Services;

namespace Stacklight.Tests.Online;

public sealed class NicknameTests
{
    /// <summary>
    /// The joiners inside the family emoji must survive while U+202E and U+2066 go; 26 letters are
    /// cut after x, the 24th.
    /// </summary>
    [Theory]
    [InlineData("Tile Fan", "Tile Fan")]
    [InlineData("  padded  ", "padded")]
    [InlineData("line\nbreak\ttab\u0000", "linebreaktab")]
    [InlineData("right\u202Eto left\u2066", "rightto left")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuvwx")]
    [InlineData("タイルの女王タイルの女王タイルの女王タイルの女王タイルの女王", "タイルの女王タイルの女王タイルの女王タイルの女王")]
    [InlineData("👩‍👩‍👧 family", "👩‍👩‍👧 family")]
    [InlineData("\u0001\u0002", "")]
    public void ANameKeepsNoControlOrDirectionCharactersAndAtMostTwentyFourCharacters(string typed, string kept) =>
        Assert.Equal(kept, Nickname.Clean(typed));
}
