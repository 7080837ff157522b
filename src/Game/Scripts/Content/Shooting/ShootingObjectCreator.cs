using System.Collections;
using D.Trophelle;
using Engine.Core;
using M.Gravomotor;
using static Fendal.Trophelle.ShootingObject;

namespace Fendal.Trophelle;

/// <summary>
/// Spawns the flying objects of a round from pools under <see cref="_root"/>: a disc at a rhythm that quickens as the
/// child's bar fills, and a box or a mosquito when the child's score passes the round's marks. Keeps the objects in
/// flight in spawn order; the opponent reads them to aim.
/// </summary>
public sealed class ShootingObjectCreator : Component
{
    public ShootingStep? _shootingStep;
    public ShootingObjectClay? _instanceClay;
    public ShootingObjectBox? _instanceBox;
    public ShootingObjectMosquito? _instanceMosquito;
    public Transform? _root;

    public List<int>? _appearScoreList;
    public List<ShootingObjectType>? _appearObjectList;

    public List<ShootingObject>? ShootingObjectList { get; private set; }

    private Coroutine? _clayRoutine;

    /// <summary>The score marks of a round, ascending, and the kinds that go with them before the shuffle.</summary>
    public static (int[] Marks, ShootingObjectType[] Kinds) MarksOf(int round) => round switch
    {
        0 => ([30, 60, 90], [ShootingObjectType.box, ShootingObjectType.box, ShootingObjectType.mosquito]),
        1 => ([15, 30, 45, 60, 70, 80, 90],
            [ShootingObjectType.box, ShootingObjectType.box, ShootingObjectType.box, ShootingObjectType.box,
             ShootingObjectType.mosquito, ShootingObjectType.mosquito, ShootingObjectType.mosquito]),
        _ => ([], []),
    };

    /// <summary>The weights of normal, star and black discs in a round.</summary>
    public static int[] ClayWeights(int round) => round == 0 ? [65, 30, 5] : [70, 20, 10];

    /// <summary>The first kind whose running sum of weights exceeds a draw in [0, 100).</summary>
    public static int ClayIndexFor(int round, int draw)
    {
        var weights = ClayWeights(round);
        int sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (draw < sum) return i;
        }
        return weights.Length - 1;
    }

    /// <summary>Seconds to the next disc for the child's bar: 1.1 under 0.3, 0.7 under 0.5, else 0.5.</summary>
    public static float ClayWait(float playerPercent) => playerPercent < 0.3f ? 1.1f : playerPercent < 0.5f ? 0.7f : 0.5f;

    /// <summary>Makes the pools of the three templates (the scene builder calls this once).</summary>
    public void CreatePools()
    {
        if (_instanceClay != null) MObjectPool.CreatePool(_instanceClay, 8);
        if (_instanceBox != null) MObjectPool.CreatePool(_instanceBox, 2);
        if (_instanceMosquito != null) MObjectPool.CreatePool(_instanceMosquito, 2);
    }

    /// <summary>Takes the three templates and all their copies out of the pool, so it keeps nothing of this scene.</summary>
    public void RemovePools()
    {
        if (_instanceClay != null) MObjectPool.RemovePool(_instanceClay);
        if (_instanceBox != null) MObjectPool.RemovePool(_instanceBox);
        if (_instanceMosquito != null) MObjectPool.RemovePool(_instanceMosquito);
    }

    public void Init()
    {
        ShootingObjectList = new List<ShootingObject>();
        _appearObjectList = new List<ShootingObjectType>();
        _appearScoreList = new List<int>();
        var (marks, kinds) = MarksOf(ShootingStep.CurrentRound);
        _appearScoreList.AddRange(marks);
        _appearObjectList.AddRange(kinds);
        DCommon.ShuffleList(_appearObjectList);
        StopRoutine();
        _clayRoutine = StartCoroutine(CoCreateClay());
    }

    public IEnumerator CoCreateClay()
    {
        while (true)
        {
            float p = _shootingStep?.PlayerScorePercent ?? 0f;
            yield return new WaitForSeconds(ClayWait(p));
            CreateClay();
        }
    }

    public ShootingObject CreateClay()
    {
        int r = Engine.Core.Random.Range(0, 100);
        var clay = Spawn(_instanceClay!);
        clay.SetIndex(ClayIndexFor(ShootingStep.CurrentRound, r));
        return Launch(clay);
    }

    public ShootingObject CreateBox() => Launch(Spawn(_instanceBox!));

    public ShootingObject CreateMosquito() => Launch(Spawn(_instanceMosquito!));

    public void CheckOtherObject(int score)
    {
        if (_appearScoreList is not { Count: > 0 } marks || _appearObjectList is not { Count: > 0 } kinds) return;
        if (marks[0] > score) return;
        if (kinds[0] == ShootingObjectType.box) CreateBox();
        else CreateMosquito();
        marks.RemoveAt(0);
        kinds.RemoveAt(0);
    }

    /// <summary>The child's bar minus the opponent's.</summary>
    public float GetScoreInterval() =>
        _shootingStep is null ? 0f : _shootingStep.PlayerScorePercent - _shootingStep.AIScorePercent;

    public void RemovePool(ShootingObject shootingObject)
    {
        ShootingObjectList?.Remove(shootingObject);
        var go = shootingObject.GameObject;
        if (go != null && !go.IsDestroyed && MObjectPool.IsSpawned(go)) MObjectPool.Recycle(go);
    }

    public void Release()
    {
        StopRoutine();
        if (ShootingObjectList is not { } list) return;
        // Hiding may release an object at once, which takes it off the list.
        foreach (var o in list.ToArray()) o.Hide();
        list.Clear();
    }

    private void StopRoutine()
    {
        if (_clayRoutine is null) return;
        StopCoroutine(_clayRoutine);
        _clayRoutine = null;
    }

    private T Spawn<T>(T template) where T : ShootingObject
    {
        var copy = MObjectPool.Spawn(template, _root)!;
        copy.GameObject.SetActive(true);
        return copy;
    }

    private ShootingObject Launch(ShootingObject o)
    {
        o.Init();
        o.Shoot();
        ShootingObjectList?.Add(o);
        return o;
    }
}
