using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// Makes its object's noise reach the level's chasing entity: called by the kit's collision noise
/// when the object lands hard (a thrown thing), or by an event binding, it hands the entity the
/// object's position to search. A level without an entity has nobody to call.
/// </summary>
public sealed class EnemyCall : Component, INoiseRelay
{
    private ChasingEntity? enemy;

    protected override void OnCreated() => enemy = Engine.FindWithTag(KitKeys.EnemyTag)?.GetComponent<ChasingEntity>();

    public void CallEnemy() => enemy?.CallToPosition(Transform.Position);

    void INoiseRelay.OnNoise() => CallEnemy();
}
