/*
 * Lists the ways a camera can clear; Camera starts with SolidColor.
 */
namespace Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
