using System.Globalization;

namespace Engine.Art;

/// <summary>The few Unicode facts text layout needs: scripts, direction, break rules.</summary>
internal static class TextChars
{
    public const int REPLACEMENT = 0xFFFD;

    public static int CodePointAt(string s, int i, out int length)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? REPLACEMENT : c;
    }

    /// <summary>The code point that ends just before index i.</summary>
    public static int CodePointBefore(string s, int i)
    {
        if (i >= 2 && char.IsLowSurrogate(s[i - 1]) && char.IsHighSurrogate(s[i - 2]))
            return char.ConvertToUtf32(s[i - 2], s[i - 1]);
        return char.IsSurrogate(s[i - 1]) ? REPLACEMENT : s[i - 1];
    }

    public static bool IsHangul(int cp) =>
        cp is >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xD7B0 and <= 0xD7FF;

    public static bool IsKana(int cp) => cp is >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F;

    public static bool IsHan(int cp) =>
        cp is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Characters of scripts written without spaces, where a line may break between any two.</summary>
    public static bool IsCjk(int cp) =>
        IsHan(cp) || IsKana(cp) || IsHangul(cp) || cp is >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF;

    public static bool IsArabic(int cp) =>
        cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    public static bool IsHebrew(int cp) => cp is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F;

    public static bool IsDigit(int cp) => cp is >= '0' and <= '9' or >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9;

    public static UnicodeCategory Category(int cp) =>
        cp <= 0xFFFF ? CharUnicodeInfo.GetUnicodeCategory((char)cp) : CharUnicodeInfo.GetUnicodeCategory(cp);

    /// <summary>Marks, joiners and selectors that belong to the character before them.</summary>
    public static bool IsAttached(int cp)
    {
        if (cp is 0x200C or 0x200D || cp is >= 0xFE00 and <= 0xFE0F || cp is >= 0xE0100 and <= 0xE01EF) return true;
        var cat = Category(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    public static bool IsInvisible(int cp) =>
        cp <= 0x20 || cp is 0x7F or 0xA0 or 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF || cp is >= 0xFE00 and <= 0xFE0F;

    /// <summary>Spaces a line may break after (not the no-break space).</summary>
    public static bool IsBreakSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0x2002 or 0x2003 or 0x2009 or 0x200B;

    /// <summary>Right-to-left letters: Arabic and Hebrew, but not their digits.</summary>
    public static bool IsStrongRtl(int cp) => (IsArabic(cp) || IsHebrew(cp)) && !IsDigit(cp) && !IsAttached(cp) && IsLetterLike(cp);

    public static bool IsStrongLtr(int cp) => !IsArabic(cp) && !IsHebrew(cp) && (IsLetterLike(cp) || IsDigit(cp));

    private static bool IsLetterLike(int cp)
    {
        var cat = Category(cp);
        return cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber;
    }

    // Closing punctuation and small kana must not start a line; opening punctuation must not end one.
    private const string NO_BREAK_BEFORE = "、。，．！？）」』】〕〉》〗〙〛｝］ー…‥・：；,.!?)]}%'\"ゃゅょっぁぃぅぇぉゎャュョッァィゥェォヮヵヶ々";
    private const string NO_BREAK_AFTER = "（「『【〔〈《〖〘〚｛［([{";

    /// <summary>True when a line may break between the code points before and at index i.</summary>
    public static bool CanBreakBefore(string s, int i)
    {
        if (i <= 0 || i >= s.Length) return false;
        if (char.IsLowSurrogate(s[i])) return false;
        var cur = CodePointAt(s, i, out _);
        var prev = CodePointBefore(s, i);
        if (IsAttached(cur) || IsBreakSpace(cur)) return false;
        if (IsBreakSpace(prev)) return true;
        if (cur <= 0xFFFF && NO_BREAK_BEFORE.Contains((char)cur)) return false;
        if (prev <= 0xFFFF && NO_BREAK_AFTER.Contains((char)prev)) return false;
        if (IsCjk(cur) || IsCjk(prev)) return true;
        if (prev is '-' or '/' or 0x2010 or 0x2013 && i >= 2 && char.IsLetterOrDigit(s[i - 2]) && char.IsLetterOrDigit(s[i])) return true;
        return false;
    }
}
