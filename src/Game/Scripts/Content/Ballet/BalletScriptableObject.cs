using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>The ballet game's song records: one entry per album on the song board, in board order.</summary>
public sealed class BalletScriptableObject
{
    public BalletNoteContainer[] BalletNoteContainers = [];

    /// <summary>One song: its clip and its note chart (JSON text).</summary>
    public sealed class BalletNoteContainer
    {
        public int Index;
        public AudioClip? AudioClip;
        public TextAsset? Note;
        public Sprite? albumJacket;
        public float previewStartTime;
        public float previewEndTime;
    }
}
