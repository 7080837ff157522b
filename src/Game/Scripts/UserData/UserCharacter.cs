using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// Owned characters, stored as a JSON array of their values ([1,2,3] at the first start), and the star counter
/// towards the next one (0 to 5), stored as an integer.
/// </summary>
public sealed class UserCharacter
{
    /// <summary>Stars that win the next character.</summary>
    public const int STARS_PER_CHARACTER = 6;

    /// <summary>The owned characters in the order they were won.</summary>
    public List<Character> CharacterList = new();

    /// <summary>Stars collected towards the next character, 0 to 5.</summary>
    public int CharacterStar;

    public void Init()
    {
        if (UserStorage.TryLoadMembers<Character>(key_character, out var stored))
        {
            CharacterList = stored;
        }
        else
        {
            CharacterList = new List<Character> { Character.tuka, Character.nilo, Character.wizlo };
            SaveCharacterList();
        }
        CharacterStar = PlayerPrefs.GetInt(key_characterstar, 0);
    }

    /// <summary>Whether the character is owned.</summary>
    public bool Confirm(Character character) => CharacterList.Contains(character);

    /// <summary>Adds and stores a character not yet owned; an owned one is ignored.</summary>
    public void Add(Character character)
    {
        if (Confirm(character))
            return;
        CharacterList.Add(character);
        SaveCharacterList();
    }

    /// <summary>The character the stars win next: pemby, then zumzum, then kesh; none when all are owned.</summary>
    public Character NextRewardCharacter()
    {
        if (!Confirm(Character.pemby)) return Character.pemby;
        if (!Confirm(Character.zumzum)) return Character.zumzum;
        if (!Confirm(Character.kesh)) return Character.kesh;
        return Character.none;
    }

    /// <summary>
    /// Sets and stores the star counter. A negative value gives 0; six or more gives 0 and wins the next character,
    /// stars beyond six are lost.
    /// </summary>
    public void SetStar(int value)
    {
        if (value < 0)
        {
            CharacterStar = 0;
        }
        else if (value < STARS_PER_CHARACTER)
        {
            CharacterStar = value;
        }
        else
        {
            CharacterStar = 0;
            var next = NextRewardCharacter();
            if (next != Character.none)
                Add(next);
        }
        UserStorage.SaveToInt(key_characterstar, CharacterStar);
    }

    private void SaveCharacterList() => UserStorage.SaveToJson(key_character, CharacterList);
}
