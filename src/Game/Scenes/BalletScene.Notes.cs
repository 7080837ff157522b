/*
 * Builds the one note that the rhythm engine's notes are copied from, and sets up its pool. The
 * note is a stack of sprites drawn from 102 to 106, above the lane and the judge circle, with a
 * trigger box for meeting that circle. BuildGame calls NoteTemplate once the engine and the note
 * panel exist and hands the result to the engine.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Ballet;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>The note template of the lane, pooled.</summary>
public static partial class BalletScene
{
    private static BalletNoteItem NoteTemplate(Transform parent, BalletGameEngine engine)
    {
        var templates = new GameObject("Templates");
        // The inactive parent keeps the template out of play, while the note's own active flag
        // stays on.
        templates.SetActive(false);
        templates.Transform.SetParent(parent, false);
        var go = new GameObject("Note");
        go.Transform.SetParent(templates.Transform, false);
        var note = go.AddComponent<BalletNoteItem>();
        note._balletGameEngine = engine;
        note._boxCollider2D = go.AddComponent<BoxCollider2D>();
        note._boxCollider2D.IsTrigger = true;
        // The body reaches left from the head, so its pivot is at its right end, half a unit past the head.
        var body = Sprite("Body", go.Transform, BalletArt.NoteBody(), new Vector2(0.5f, 0f), 102);
        body.DrawMode = SpriteDrawMode.Sliced;
        body.Size = new Vector2(1.5f, 0.74f);
        note._noteBackRenderer = body;
        // Measured from its right end, the front spans -0.8 to 0.3 inside a body of -1.0 to 0.5,
        // so 0.2 of the body shows at either end.
        note._noteFrontRenderer = Sliced("Front", go.Transform, new Vector2(0.3f, 0f), new Vector2(1.1f, 0.32f), 103);
        note._feverNoteFrontRenderer = Sliced("FeverFront", go.Transform, new Vector2(0.3f, 0f), new Vector2(1.1f, 0.32f), 104);
        note._feverNoteFrontRenderer.Sprite = BalletArt.FeverFront();
        note._feverNoteFrontRenderer.GameObject.SetActive(false);
        var fever = Sprite("FeverHead", go.Transform, BalletArt.FeverHead(), Vector2.Zero, 105);
        fever.GameObject.SetActive(false);
        note._feverNoteRenderer = fever;
        // Head and plain front have no picture yet; only the fever parts get theirs here, and
        // those start hidden.
        note._noteRenderer = Sprite("Head", go.Transform, null, Vector2.Zero, 106);
        // The pool comes last, when the fields and child sprites that its notes rely on are
        // complete.
        MObjectPoolWarm(note);
        return note;
    }

    private static void MObjectPoolWarm(BalletNoteItem note) => M.Gravomotor.MObjectPool.CreatePool(note, 12);

    private static SpriteRenderer Sliced(string name, Transform parent, Vector2 rightEnd, Vector2 size, int order)
    {
        var sr = Sprite(name, parent, null, rightEnd, order);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        return sr;
    }
}
