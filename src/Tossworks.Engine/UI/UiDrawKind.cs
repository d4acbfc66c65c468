/*
 * Tells which UiDrawItem fields apply: Sprite, or Text with FontSize.
 */
namespace Tossworks.Engine;

public enum UiDrawKind { Sprite, Text }
