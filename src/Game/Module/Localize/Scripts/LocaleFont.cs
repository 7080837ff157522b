using Engine.Art;

namespace Zarvo.Module.Localize;

/// <summary>A replacement font: the name a text component keeps (it picks the system face by it) and that face.</summary>
public sealed record LocaleFont(string Name, FontFace Face);
