/*
 * Tells which contact change is dispatched; Collision replaces Enter between two solids.
 */
namespace Quorvane.Platform.Physics;

internal enum TriggerKind
{
    Enter,
    Exit,
    Collision,
}
