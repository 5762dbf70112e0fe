/*
 * Checks that save records in the NRBF format match reference files byte for byte, and that
 * unusable input gives null rather than an exception. The two static codecs hold a library name
 * and a class name, while the record types supply the fields. Reference files go through Read and
 * are compared with the output of Encode; damaged or foreign bytes go through Read or Decode. The
 * writing tests use a temporary directory and a static hook in DataFile, which Dispose must clear.
 */
namespace Kestrune.Engine.Tests.Platform;

public class NrbfRecordFileTests : IDisposable
{
    private const string Library = "Kestrune, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The codec gets its members from the public fields, so renaming or retyping one here breaks
    /// agreement with the reference files.
    /// </summary>
    public sealed class UserRecord
    {
        public string? name = "";
        public int currentLevelIndex;
    }

    public sealed class ShopRecord
    {
        /// <summary>
        /// The initialiser matters: both shop encodings below leave version unset and expect the 1
        /// stored in the reference files.
        /// </summary>
        public int version = 1;
        public int goldAmount;
        public int currentSkinIndex;
        public int[]? skinProgress;
        public int proposalSkin;
        public int proposalSkinProgress;
    }

    private static readonly NrbfRecordFile<UserRecord> Users = new(Library, "Kestrune.Manager.UserData");
    private static readonly NrbfRecordFile<ShopRecord> Shops = new(Library, "Kestrune.Manager.ShopData");

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kestrune-nrbf-").FullName;

    public void Dispose()
    {
        // The hook is static, so a throwing one left behind would break saves in later tests.
        DataFile.BeforeReplace = null;
        Directory.Delete(_dir, recursive: true);
    }

    private static string Reference(string file) => SharedTestData.Path("nrbf", file);

    [Theory]
    [InlineData("user_default.bin", "", 0)]
    [InlineData("user_level7.bin", "", 7)]
    [InlineData("user_nullname.bin", null, 3)]
    public void UserRecordsReadAndWriteLikeTheReference(string file, string? name, int level)
    {
        var read = Users.Read(Reference(file));
        Assert.NotNull(read);
        Assert.Equal(name, read.name);
        Assert.Equal(level, read.currentLevelIndex);
        // Encoding a record built from the expected values, not the one just read, checks the
        // writer independently of the reader.
        Assert.Equal(File.ReadAllBytes(Reference(file)), Users.Encode(new UserRecord { name = name, currentLevelIndex = level }));
    }

    [Fact]
    public void AFreshShopRecordHasNoArray()
    {
        var read = Shops.Read(Reference("shop_fresh.bin"));
        Assert.NotNull(read);
        Assert.Equal((1, 0, 0, 0, 0), (read.version, read.goldAmount, read.currentSkinIndex, read.proposalSkin, read.proposalSkinProgress));
        // An unset array is stored as null and must not come back as an empty one.
        Assert.Null(read.skinProgress);
        Assert.Equal(File.ReadAllBytes(Reference("shop_fresh.bin")), Shops.Encode(new ShopRecord()));
    }

    [Fact]
    public void AFullShopRecordRoundTripsItsArray()
    {
        int[] progress = { 3, 0, 1, 3, 0, 0, 2, 0, 0, 0, 0, 0 };
        var read = Shops.Read(Reference("shop_full.bin"));
        Assert.NotNull(read);
        Assert.Equal((1, 12345, 2, 4, -2), (read.version, read.goldAmount, read.currentSkinIndex, read.proposalSkin, read.proposalSkinProgress));
        Assert.Equal(progress, read.skinProgress);
        var written = Shops.Encode(new ShopRecord { goldAmount = 12345, currentSkinIndex = 2, skinProgress = progress, proposalSkin = 4, proposalSkinProgress = -2 });
        Assert.Equal(File.ReadAllBytes(Reference("shop_full.bin")), written);
    }

    [Fact]
    public void AnEmptyArrayIsWrittenWithNoElements()
    {
        byte[] bytes = Shops.Encode(new ShopRecord { skinProgress = Array.Empty<int>() });
        // Only the last eleven bytes are compared, so this pins how the stream ends when the array
        // has no elements. Decoding then shows that empty stays empty, since Assert.Empty would
        // fail on null.
        Assert.Equal(new byte[] { 0x0F, 3, 0, 0, 0, 0, 0, 0, 0, 8, 0x0B }, bytes[^11..]);
        Assert.Empty(Shops.Decode(bytes, out _)!.skinProgress!);
    }

    /// <summary>
    /// Read answers null for foreign, cut-off and absent files, so a caller needs no catch for
    /// these cases.
    /// </summary>
    [Theory]
    [InlineData("foreign_root.bin")]
    [InlineData("foreign_intarray.bin")]
    [InlineData("user_level7_trunc_half.bin")]
    [InlineData("shop_full_trunc_1.bin")]
    [InlineData("shop_full.bin")]   // a shop record is not a user record
    [InlineData("missing.bin")]
    public void AnythingButAUserRecordIsNoRecord(string file)
    {
        Assert.Null(Users.Read(Reference(file)));
    }

    [Theory]
    [InlineData("user_level7.bin")]
    [InlineData("foreign_root.bin")]
    [InlineData("shop_full_trunc_1.bin")]
    public void AnythingButAShopRecordIsNoRecord(string file)
    {
        Assert.Null(Shops.Read(Reference(file)));
    }

    [Fact]
    public void AnotherLibraryNameIsAccepted()
    {
        // Only the library name differs from the one Users holds; the class name is the same, so
        // Decode must accept the record.
        var other = new NrbfRecordFile<UserRecord>("SomeOtherGame, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null", "Kestrune.Manager.UserData");
        var read = Users.Decode(other.Encode(new UserRecord { name = "Ada", currentLevelIndex = 12 }), out _);
        Assert.Equal(("Ada", 12), (read!.name, read.currentLevelIndex));
    }

    [Fact]
    public void ANameWithManyBytesKeepsItsLengthInBytes()
    {
        // A length counted in characters would be 100 and fit in one byte, and reading back would
        // then stop halfway through the name.
        string name = new('é', 100); // 200 UTF-8 bytes: a two-byte length prefix
        var read = Users.Decode(Users.Encode(new UserRecord { name = name, currentLevelIndex = 1 }), out _);
        Assert.Equal(name, read!.name);
    }

    [Fact]
    public void AMemberOfTheWrongTypeIsNoRecord()
    {
        // The same class name with the level stored as a string.
        var wrong = new NrbfRecordFile<WrongUser>(Library, "Kestrune.Manager.UserData");
        // The field names agree with UserRecord, so only the stored type of currentLevelIndex can
        // cause the refusal; the out value then carries a reason.
        Assert.Null(Users.Decode(wrong.Encode(new WrongUser()), out string? problem));
        Assert.NotNull(problem);
    }

    public sealed class WrongUser
    {
        public string name = "";
        public string currentLevelIndex = "7";
    }

    [Fact]
    public void ArraysPastTheCapAreNeitherReadNorWritten()
    {
        // The cap acts differently by direction: encoding five elements throws, while reading the
        // twelve stored in shop_full.bin gives null.
        var small = new NrbfRecordFile<ShopRecord>(Library, "Kestrune.Manager.ShopData", maxArrayLength: 4);
        Assert.Throws<ArgumentException>(() => small.Encode(new ShopRecord { skinProgress = new int[5] }));
        Assert.Null(small.Read(Reference("shop_full.bin")));
    }

    [Fact]
    public void FilesPastTheSizeLimitAreNotRead()
    {
        string path = Path.Combine(_dir, "big.dat");
        byte[] bytes = Users.Encode(new UserRecord { currentLevelIndex = 4 });
        // The file begins with a valid record and is padded by the full limit, so it is over the
        // limit by the length of that record.
        File.WriteAllBytes(path, bytes.Concat(new byte[NrbfRecordFile<UserRecord>.MaxFileBytes]).ToArray());
        Assert.Null(Users.Read(path));
    }

    [Fact]
    public void GarbageIsNoRecord()
    {
        Assert.Null(Users.Decode(new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, out _));
        Assert.Null(Users.Decode(ReadOnlySpan<byte>.Empty, out _));
    }

    [Fact]
    public void WritingReplacesTheFileAndLeavesNoTemporaryFile()
    {
        // The sub directory does not exist yet, so the first Write has to create it; the second
        // has to replace an existing file.
        string path = Path.Combine(_dir, "sub", "user.dat");
        Users.Write(path, new UserRecord { currentLevelIndex = 3 });
        Users.Write(path, new UserRecord { currentLevelIndex = 4 });
        Assert.Equal(4, Users.Read(path)!.currentLevelIndex);
        Assert.Equal(new[] { "user.dat" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void ASaveInterruptedBeforeTheReplaceLeavesTheOldFile()
    {
        string path = Path.Combine(_dir, "user.dat");
        File.Copy(Reference("user_level7.bin"), path);
        // The hook runs after the temporary file is written and before it replaces the target.
        // Throwing there imitates a crash: Write must return false, keep the old bytes and remove
        // the temporary file.
        DataFile.BeforeReplace = temp =>
        {
            Assert.Equal(8, Users.Read(temp)!.currentLevelIndex); // the new record was complete on disk
            throw new IOException("power lost");
        };
        Assert.False(Users.Write(path, new UserRecord { currentLevelIndex = 8 }));
        Assert.Equal(File.ReadAllBytes(Reference("user_level7.bin")), File.ReadAllBytes(path));
        Assert.Equal(new[] { "user.dat" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
