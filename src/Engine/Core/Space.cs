/*
 * Chooses the axes Transform uses when translating or rotating.
 */
namespace Shatterhouse.Engine.Core;

public enum Space
{
    Self,
    World,
}
