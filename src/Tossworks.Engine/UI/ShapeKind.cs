/*
 * Selects how a SpriteShape's Points, Radius and Thickness are read.
 */
namespace Tossworks.Engine;

public enum ShapeKind { RoundedRect, Circle, Ring, Triangle, Polygon, Line }
