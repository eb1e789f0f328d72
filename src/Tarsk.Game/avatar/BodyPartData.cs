using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>"BodyParts": the part library, what each unit kind may wear, the colours people come in, the player's fixed choices.</summary>
public sealed class BodyPartsFile
{
    public List<Color> skinTones = new();
    public List<Color> hairColors = new();
    public List<Color> plainCloths = new();
    public PlayerPartChoices player = new();
    public List<BodyPartEntry> parts = new();
    public List<Wardrobe> wardrobes = new();
}

/// <summary>One part template: its name (with "_M_" or "_F_" unless a weapon), the slots it fills, the shape it is built as.</summary>
public sealed class BodyPartEntry
{
    public string name = "";
    public string place = "";
    public string shape = "";
}

/// <summary>The parts and weapons one unit kind is dressed from; common folk wear undyed cloth.</summary>
public sealed class Wardrobe
{
    public string kind = "";
    public List<string> parts = new();
    public bool plainCloth;
}

/// <summary>The player's avatar: its sex and parts when fixed, empty when left to chance.</summary>
public sealed class PlayerPartChoices
{
    public string playerAvatarSex = "";
    public string playerHair = "", playerUpper = "", playerLower = "", playerSuit = "", playerWeapon = "";
}
