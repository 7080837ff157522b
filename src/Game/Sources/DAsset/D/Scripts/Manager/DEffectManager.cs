using System.Numerics;
using Engine.Assets;
using Engine.Core;
using M.Gravomotor;
using Zarvo.Module.Core;

namespace D.Trophelle;

/// <summary>
/// Plays named particle effects in its scene. The effect templates are the children of group objects listed in
/// <see cref="Particles"/>; an effect's key is "group/template" ("common/01_full_fanfare"). A copy is spawned fresh
/// or from the pool, and its <see cref="DDestroyer"/> ends it when its particles have finished.
/// </summary>
/// <remarks>One per scene. The keys are registered at the manager's first frame (or its first play, if earlier).</remarks>
public sealed class DEffectManager : Singleton<DEffectManager>
{
    /// <summary>Resource folder of the effect templates, one subfolder per group.</summary>
    public const string EFFECT_PATH = "FendalTrophelle/Effect";

    /// <summary>The effect groups in order; each group object's name is the group name, each child a template.</summary>
    public Transform[]? Particles;

    /// <summary>Parent of every spawned copy; the manager's own transform when none.</summary>
    public Transform? ParticlePivot;

    private Dictionary<string, GameObject>? _particleDic;

    /// <summary>The registered keys; empty before registration.</summary>
    public IEnumerable<string> Keys => _particleDic?.Keys ?? Enumerable.Empty<string>();

    protected override void Start() => Register();

    /// <summary>
    /// Adds a group made of every effect template registered under <see cref="EFFECT_PATH"/>/<paramref name="group"/>:
    /// a child object named after the group holding one inactive template per effect. For scene builders, before the
    /// manager's first frame.
    /// </summary>
    public Transform AddGroupFromResources(string group)
    {
        var groupObject = new GameObject(group);
        // Built inactive, so no template wakes up (an awake template would end its own life).
        groupObject.SetActive(false);
        groupObject.Transform.SetParent(Transform, false);
        foreach (var template in Resources.LoadAll<Template>(EFFECT_PATH + "/" + group))
        {
            var effect = template.Create(groupObject.Transform);
            effect.Name = template.Path[(template.Path.LastIndexOf('/') + 1)..];
            effect.SetActive(false);
        }
        groupObject.SetActive(true);
        Particles = [.. Particles ?? [], groupObject.Transform];
        return groupObject.Transform;
    }

    private void Register()
    {
        if (_particleDic is not null) return;
        _particleDic = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        if (Particles is null) return;
        foreach (var group in Particles)
        {
            if (group == null) continue;
            foreach (var child in group.Children.ToArray())
            {
                string key = group.GameObject.Name + "/" + child.GameObject.Name;
                child.GameObject.Name = key;
                // The first template of a key wins; a later one keeps the name but is never spawned.
                _particleDic.TryAdd(key, child.GameObject);
            }
        }
    }

    /// <summary>Whether the key names a registered template.</summary>
    public bool Has(string key)
    {
        Register();
        return _particleDic!.ContainsKey(key);
    }

    /// <summary>
    /// Plays the effect at (x, y, 0), unrotated, at local scale <paramref name="scale"/>, as a new copy or from the
    /// pool; the sound key, when not empty, is played with it. Null, with no sound, for a key that is not registered.
    /// </summary>
    public GameObject? PlayInatantiate(string key, string? soundKey, Vector3 position, float scale, bool pooling)
    {
        Register();
        if (!_particleDic!.TryGetValue(key, out var template) || template == null) return null;
        var parent = ParticlePivot != null ? ParticlePivot! : Transform;
        GameObject copy;
        if (pooling) copy = MObjectPool.Spawn(template, parent)!;
        else copy = Instantiate(template, parent);
        copy.SetActive(true);
        if (!string.IsNullOrEmpty(soundKey)) DSoundPort.Current.Play(soundKey);
        if (copy.GetComponent<DDestroyer>() is { } destroyer)
        {
            destroyer.Pooling = pooling;
            destroyer.Init();
        }
        copy.Transform.Position = new Vector3(position.X, position.Y, 0f);
        copy.Transform.RotationZ = 0f;
        copy.Transform.LocalScale = new Vector3(scale, scale, scale);
        return copy;
    }

    /// <summary>Plays the effect where its template stands, at scale 1, never pooled.</summary>
    public GameObject? PlayInatantiate(string key, string? soundKey)
    {
        Register();
        if (!_particleDic!.TryGetValue(key, out var template) || template == null) return null;
        return PlayInatantiate(key, soundKey, template.Transform.Position, 1f, false);
    }

    /// <summary>Destroys every effect spawned under the pivot; nothing without a pivot.</summary>
    public void ParticleAllDestroy()
    {
        if (ParticlePivot == null) return;
        foreach (var child in ParticlePivot!.Children.ToArray()) Destroy(child.GameObject);
    }

    /// <summary>Does nothing; kept for callers that stop effects by habit.</summary>
    public void Stop() { }
}
