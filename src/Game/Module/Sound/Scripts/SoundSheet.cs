namespace Zarvo.Module.Sound;

/// <summary>The authoring exchange format of a sound table: the rows of the online sheet.</summary>
public class SoundSheet
{
    public List<SoundSheetRow> datas = new();
}
