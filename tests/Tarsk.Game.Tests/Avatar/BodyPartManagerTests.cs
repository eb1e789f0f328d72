/*
 * Checks how the part library picks hair, clothes and weapons for a player. Most tests build a
 * small library of named templates, draw from it many times, and compare the set or share of
 * results with what the names allow. The sex and the selected weapon are static on
 * TempBodyPartManager, so they hold for all libraries of a run and are set before drawing. The
 * last test uses the game's own library.
 */
using Tarsk.Avatar;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Avatar;

public class BodyPartManagerTests
{
    /// <summary>
    /// At a true share of 0.25, 2000 draws scatter by about 0.01, so the margin of 0.04 is some
    /// four times that.
    /// </summary>
    private const int Draws = 2000;

    /// <summary>A library of the given parts ("name:place"), on a fresh manager with nothing fixed.</summary>
    private static TempBodyPartManager Library(params string[] parts)
    {
        var manager = new GameObject("Library").AddComponent<TempBodyPartManager>();
        foreach (var entry in parts)
        {
            // The colon parts name from place, which leaves the comma free for a place of several
            // slots, as in "Suit_F_Robe:Upper,Lower".
            var (name, place) = (entry.Split(':')[0], entry.Split(':')[1]);
            var template = UnitHost.PartTemplate(name, place, AvatarBones.Chest);
            (place == PartPicker.Weapon ? manager.weaponLib : manager.avatarPartLib).resources.Add(template);
        }
        return manager;
    }

    /// <summary>
    /// Names carry the sex as _M_ or _F_. The hood bears both marks and suits either, the sword
    /// bears none, and the bow is marked for one sex to show that weapons ignore it.
    /// </summary>
    private static readonly string[] Mixed =
    [
        "Hair_M_Crop:Hair", "Hair_F_Braid:Hair", "Hair_M_F_Hood:Hair", "Upper_F_Coat:Upper", "Suit_F_Robe:Upper,Lower",
        "Lower_M_Hose:Lower", "Sword:Weapon", "Bow_M_:Weapon",
    ];

    [Theory]
    [InlineData("F", "Hair", "Hair_F_Braid Hair_M_F_Hood")]
    [InlineData("M", "Hair", "Hair_M_Crop Hair_M_F_Hood")]
    [InlineData("F", "Weapon", "Sword Bow_M_")] // weapons fit either sex
    [InlineData("F", "Upper", "Upper_F_Coat")] // the suit fills more than the upper slot
    [InlineData("F", "Upper,Lower", "Suit_F_Robe")]
    [InlineData("F", "Lower", "")] // no candidate: none
    public void RandomPartsFitTheSlotListExactlyAndTheRunsSex(string sex, string pos, string expected)
    {
        using var host = UnitHost.Start();
        TempBodyPartManager.playerSex = sex;
        var library = Library(Mixed);

        // With at most two candidates per row, 200 draws practically surely show each of them.
        // Null becomes an empty string, which is also what splitting an empty expectation yields.
        var drawn = Enumerable.Range(0, 200).Select(_ => library.GetRandomPartFormLib(pos) ?? "").ToHashSet();

        Assert.Equal(expected.Split(' ').ToHashSet(), drawn);
    }

    /// <summary>
    /// For F the library holds three uppers and one suit, so a suit comes in 1 of 4 draws. The
    /// uppers and the suit marked M do not count.
    /// </summary>
    [Theory]
    [InlineData("", "", "", 0.25f)]
    [InlineData("Upper_F_Coat0", "", "", 0f)] // a fixed upper rules suits out
    [InlineData("", "Lower_F_Skirt", "", 0f)]
    [InlineData("", "", "Suit_F_Fixed", 1f)] // a fixed suit is worn always
    public void ASuitComesAsOftenAsItStandsAmongTheUppersOfTheSex(string upper, string lower, string suit, float share)
    {
        using var host = UnitHost.Start();
        TempBodyPartManager.playerSex = "F";
        var library = Library("Upper_F_Coat0:Upper", "Upper_F_Coat1:Upper", "Upper_F_Coat2:Upper", "Suit_F_Robe:Upper,Lower",
            "Upper_M_Shirt0:Upper", "Upper_M_Shirt1:Upper", "Suit_M_Gown:Upper,Lower");
        (library.playerUpper, library.playerLower, library.playerSuit) = (upper, lower, suit);

        // The pattern counts neither null nor an empty string as a suit.
        var suits = Enumerable.Range(0, Draws).Count(_ => library.GetPlayerSuit() is { Length: > 0 });

        Assert.InRange(suits / (float)Draws, share - 0.04f, share + 0.04f);
    }

    /// <summary>
    /// With nothing to weigh suits against, the answer must be an empty string rather than null or
    /// an error.
    /// </summary>
    [Fact]
    public void WithNeitherUppersNorSuitsThereIsNoSuit()
    {
        using var host = UnitHost.Start();
        var library = Library("Hair_F_Braid:Hair", "Hair_M_Crop:Hair");
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("", library.GetPlayerSuit()));
    }

    [Theory]
    [InlineData("M", "M")]
    [InlineData("F", "F")]
    [InlineData("", "M F")]
    public void TheSexIsDecidedOnceARunFromTheLibrarysChoiceOrByChance(string avatarSex, string possible)
    {
        using var host = UnitHost.Start();
        var library = Library(Mixed);
        library.playerAvatarSex = avatarSex;
        // The result is ignored: drawing any part is what makes the manager settle the sex.
        library.GetRandomPartFormLib(PartPicker.Hair);
        var decided = TempBodyPartManager.playerSex;
        Assert.Contains(decided, possible.Split(' '));

        // Another library of the same run keeps it.
        var other = Library(Mixed);
        // Asks for the opposite sex on purpose. The static value is already decided, so this
        // library's own choice must have no effect.
        other.playerAvatarSex = decided == "M" ? "F" : "M";
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Contains(PartPicker.SexMark(decided), other.GetPlayerHair()));
    }

    /// <summary>
    /// The selected weapon comes before the fixed one, and with neither any weapon may come. Index
    /// 1 skips the fixed weapon, so "Sword" no longer rules out the bow.
    /// </summary>
    [Theory]
    [InlineData("Sword", "", 0, "Sword")]
    [InlineData("Sword", "Bow_M_", 0, "Bow_M_")] // a weapon chosen elsewhere wins
    [InlineData("", "", 0, "Sword Bow_M_")]
    [InlineData("Sword", "", 1, "Sword Bow_M_")] // a second weapon is any
    public void TheWeaponIsTheSelectedOrFixedOneElseAny(string fixedWeapon, string selected, int index, string possible)
    {
        using var host = UnitHost.Start();
        var library = Library(Mixed);
        library.playerWeapon = fixedWeapon;
        TempBodyPartManager.playerSelectedWeapon = selected;

        var drawn = Enumerable.Range(0, 100).Select(_ => library.GetPlayerWeapon(index) ?? "").ToHashSet();

        Assert.Equal(possible.Split(' ').ToHashSet(), drawn);
    }

    [Fact]
    public void TheGamesLibraryHandsOutNamedCopiesThatAvatarsFitByName()
    {
        using var host = UnitHost.Start();
        var library = BodyPartManager.instance;
        // The copy bears the plain part name and is no template, so it can be worn as it is. An
        // unknown name gives null.
        var copy = library.GetResource("Hair_F_Kettle");
        Assert.NotNull(copy);
        Assert.Equal("Hair_F_Kettle", copy!.Name);
        Assert.False(copy.IsTemplate);
        Assert.Null(library.GetResource("Hair_F_Mohawk"));
        Assert.Equal("Avatar_M_Body", library.GetPlayerAvatar("M")!.Name);
        // An empty sex gets the F body.
        Assert.Equal("Avatar_F_Body", library.GetPlayerAvatar("")!.Name);
        EngineObject.Destroy(copy);

        var creator = UnitHost.Spawn("Spearman_1").GetComponentInChildren<AvatarCreator>()!;
        creator.CreatAndAddPart("Hair_F_Kettle");
        // The unknown name comes second, so the hair just fitted must survive the failed lookup.
        creator.CreatAndAddPart("Hair_F_Mohawk"); // not in the library: nothing changes
        host.RunFrame();
        Assert.True(creator.CheckPart("Hair_F_Kettle"));
        Assert.Equal("Hair_F_Kettle", creator.mBodyPartDic[PartPicker.Hair].GameObject.Name);
    }
}
