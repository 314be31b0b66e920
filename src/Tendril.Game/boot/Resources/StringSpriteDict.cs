/*
 * Backs SpritesCollection, whose base class creates it empty through the parameterless
 * constructor.
 */
using Tendril.Engine.Resources;

public sealed class StringSpriteDict : Dictionary<string, Sprite>;
