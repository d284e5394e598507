/*
 * Choices that steer Image painting; FillMethod matters only for Filled.
 */
namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
