/*
 * The binary save file is checked against a hand-laid byte image, the platform's own NRBF decoder
 * and a round trip, and then against files that are foreign, damaged or unreadable. Golden builds
 * the expected bytes for Known, and the failure tests cut or alter that image. Loading must not
 * throw: it returns null, logs an error, and moves a file it rejects aside under the same name
 * with .bad added. A missing file also gives null and an error.
 */
using System.Formats.Nrbf;
using System.Text;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Progress;

public class SaveFileTests
{
    /// <summary>
    /// This text is stored inside the file, version and all, so a change to it changes the expected
    /// bytes.
    /// </summary>
    private const string Library = "Tetherbot.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The five values differ from one another, so members written in the wrong order would show.
    /// In the file they are little-endian: 9999999 is 0x0098967F and appears as 7F 96 98 00.
    /// </summary>
    private static readonly GameData Known = new() { balance = 250, maxBalance = 9999999, levelsUnlocked = 3, unlockedSoldier = 2, selectedSoldier = 1 };

    /// <summary>A length-prefixed string of the format: one length byte (all ours are short), then UTF-8.</summary>
    private static byte[] Text(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        // From 128 bytes on, the format needs a second length byte, which this helper does not
        // produce.
        Assert.True(bytes.Length < 128);
        return [(byte)bytes.Length, .. bytes];
    }

    /// <summary>The expected file, byte by byte, from the format's record layout.</summary>
    private static byte[] Golden(string library = Library, byte secondMemberType = 0x08) =>
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, // header: root 1, header -1, version 1.0
        0x0C, 0x02, 0x00, 0x00, 0x00, .. Text(library),                                                   // library 2
        0x05, 0x01, 0x00, 0x00, 0x00, .. Text("GameData"), 0x05, 0x00, 0x00, 0x00,                         // class, object 1, five members
        .. Text("balance"), .. Text("maxBalance"), .. Text("levelsUnlocked"), .. Text("unlockedSoldier"), .. Text("selectedSoldier"),
        0x00, 0x00, 0x00, 0x00, 0x00,                                                                     // all primitive
        0x08, secondMemberType, 0x08, 0x08, 0x08,                                                         // Int32 each
        0x02, 0x00, 0x00, 0x00,                                                                           // defined in library 2
        0xFA, 0x00, 0x00, 0x00,  0x7F, 0x96, 0x98, 0x00,  0x03, 0x00, 0x00, 0x00,  0x02, 0x00, 0x00, 0x00,  0x01, 0x00, 0x00, 0x00,
        .. (secondMemberType == 0x08 ? Array.Empty<byte>() : new byte[4]),                               // an Int64 needs four more bytes
        0x0B,                                                                                             // message end
    ];

    [Fact]
    public void TheFileIsTheRecordLaidOutByteForByte()
    {
        using var f = new SceneFixture();
        SaveLoadManager.SaveDate(Known);
        Assert.Equal(Golden(), File.ReadAllBytes(Path.Combine(f.DataDirectory, "RaceGameData")));
    }

    [Fact]
    public void TheFormatsOwnDecoderReadsTheFile()
    {
        using var f = new SceneFixture();
        SaveLoadManager.SaveDate(Known);
        using var stream = File.OpenRead(SaveLoadManager.FilePath);
        // Golden and the writer could share a misreading of the format; an independent decoder
        // would expose it.
        var record = NrbfDecoder.DecodeClassRecord(stream);
        Assert.Equal("GameData", record.TypeName.FullName);
        Assert.Equal("Tetherbot.Game", record.TypeName.AssemblyName!.Name);
        Assert.Equal(9999999, record.GetInt32("maxBalance"));
        Assert.Equal(1, record.GetInt32("selectedSoldier"));
    }

    [Fact]
    public void WhatIsSavedLoadsBack()
    {
        using var f = new SceneFixture();
        SaveLoadManager.SaveDate(Known);
        var back = SaveLoadManager.LoadData()!;
        Assert.Equal(Known.Members(), back.Members());
    }

    [Fact]
    public void DefaultDataNeverOverwritesButSaveAlwaysDoes()
    {
        using var f = new SceneFixture();
        SaveLoadManager.SaveDefualtData(Known);
        // A file exists by now, so this call must leave the 250 alone; the same kind of call above
        // wrote it because there was none.
        SaveLoadManager.SaveDefualtData(new GameData());
        Assert.Equal(250, SaveLoadManager.LoadData()!.balance);
        SaveLoadManager.SaveDate(new GameData { balance = 7 });
        Assert.Equal(7, SaveLoadManager.LoadData()!.balance);
    }

    [Fact]
    public void NoFileLogsAndReturnsNone()
    {
        using var f = new SceneFixture();
        Assert.Null(SaveLoadManager.LoadData());
        Assert.Contains("No Data File Saved", f.Errors);
    }

    /// <summary>
    /// Each case is a well-formed record that departs from the expected one in a single respect, so
    /// each check in the loader has to reject it by itself. The 64-bit case only changes the second
    /// member's type code and adds the bytes that type needs.
    /// </summary>
    public static TheoryData<string, byte[]> ForeignFiles() => new()
    {
        { "another class", NrbfWriter.WriteClass(Library, "OtherData", Known.Members()) },
        { "another module", Golden(library: "Other.Module, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null") },
        { "a 64-bit member", Golden(secondMemberType: 0x09) },
        { "other member names", NrbfWriter.WriteClass(Library, "GameData", [.. Known.Members().Select(m => (m.Name + "X", m.Value))]) },
        { "four members", NrbfWriter.WriteClass(Library, "GameData", Known.Members()[..4]) },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void AForeignRecordReturnsNoneAndIsSetAside(string what, byte[] bytes)
    {
        using var f = new SceneFixture();
        File.WriteAllBytes(SaveLoadManager.FilePath, bytes);
        Assert.Null(SaveLoadManager.LoadData());
        Assert.True(File.Exists(SaveLoadManager.FilePath + ".bad"), what);
        Assert.Contains(f.Errors, e => e.Contains("RaceGameData", StringComparison.Ordinal));
    }

    [Fact]
    public void TruncatedAndGarbledFilesNeverThrow()
    {
        using var f = new SceneFixture();
        var golden = Golden();
        // The seed is fixed, so a failing variant turns up again on the next run.
        var random = new Random(8);
        var variants = new List<byte[]>();
        // These are the proper prefixes, from the empty file up to the image without its end
        // marker.
        for (int n = 0; n < golden.Length; n++) variants.Add(golden[..n]);
        for (int i = 0; i < 150; i++)
        {
            var flipped = (byte[])golden.Clone();
            // A changed byte may still give a valid record, for instance another balance, or may
            // happen to equal the old one. That is why the loop below accepts a loaded result and
            // checks only the failures.
            flipped[random.Next(flipped.Length)] = (byte)random.Next(256);
            variants.Add(flipped);
        }
        for (int i = 0; i < 50; i++)
        {
            var garbage = new byte[random.Next(1, 300)];
            random.NextBytes(garbage);
            variants.Add(garbage);
        }

        foreach (var bytes in variants)
        {
            // The previous round's copy is removed so that the comparison below sees this
            // variant's bytes. Deleting a file that is not there does nothing.
            File.Delete(SaveLoadManager.FilePath + ".bad");
            File.WriteAllBytes(SaveLoadManager.FilePath, bytes);
            // Errors accumulate over the fixture's life, so the check counts the increase: one
            // line per rejected file.
            int errorsBefore = f.Errors.Count();
            var loaded = SaveLoadManager.LoadData();
            if (loaded == null)
            {
                Assert.True(f.Errors.Count() == errorsBefore + 1, $"not one log line for {Convert.ToHexString(bytes)}");
                Assert.Equal(bytes, File.ReadAllBytes(SaveLoadManager.FilePath + ".bad"));
            }
        }
        // Prefixes get a stricter second pass: none may load. The .bad file is not cleared here,
        // so setting a file aside also has to cope with one left from an earlier round.
        for (int n = 0; n < golden.Length; n++)
        {
            File.WriteAllBytes(SaveLoadManager.FilePath, golden[..n]);
            Assert.Null(SaveLoadManager.LoadData());
        }
    }

    /// <summary>Files that cannot be read at all: none, one error line, and the file kept beside.</summary>
    [Theory]
    [InlineData("a link to an endless device")]
    [InlineData("a directory in its place")]
    [InlineData("larger than any real save file")]
    public void AFileThatCannotBeReadReturnsNoneAndIsKept(string what)
    {
        using var f = new SceneFixture();
        var path = SaveLoadManager.FilePath;
        // Reading this to its end would never finish, so the loader has to stop by itself.
        if (what.StartsWith("a link", StringComparison.Ordinal)) File.CreateSymbolicLink(path, "/dev/zero");
        // The inner directory makes the one at the save path non-empty, so removing it as an empty
        // directory would fail.
        if (what.StartsWith("a directory", StringComparison.Ordinal)) Directory.CreateDirectory(Path.Combine(path, "inside"));
        if (what.StartsWith("larger", StringComparison.Ordinal))
        {
            using var big = File.Create(path);
            // The content starts as a true record without its end marker, and the length is then
            // stretched to one byte over the limit, so size is what has to rule it out.
            big.Write(Golden().AsSpan()[..^1]);
            big.SetLength(Tetherbot.Host.Storage.DataFile.MaxBytes + 1);
        }

        Assert.Null(SaveLoadManager.LoadData());
        Assert.Single(f.Errors);
        Assert.True(Path.Exists(path + ".bad"), what);
        // Setting the obstacle aside must leave the path free, so that the next save and load work
        // as usual.
        SaveLoadManager.SaveDate(Known);
        Assert.Equal(250, SaveLoadManager.LoadData()!.balance);
    }
}
