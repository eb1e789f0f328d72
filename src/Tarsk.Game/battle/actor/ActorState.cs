/*
 * Tells standing actors from dead ones when their state changes.
 */
namespace Tarsk.Battle.Actor;

public enum ActorState { normal = 0, dead = 1 }
