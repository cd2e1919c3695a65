#!/usr/bin/env python3
"""Writes the minigames' SVG pictures into this folder. The files are committed; run this only to change them."""
import os

HERE = os.path.dirname(os.path.abspath(__file__))


def svg(name, w, h, body):
    with open(os.path.join(HERE, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{body}\n</svg>\n')


# Cooking: the pot (front and back), the numbers of the thought bubble, a bubble, the dish plate.
svg("cooking_pot", 300, 200, '<path d="M20 40 H280 L250 190 H50 Z" fill="#5a5f6b" stroke="#2b2e35" stroke-width="8"/>'
    '<rect x="0" y="28" width="300" height="24" rx="12" fill="#7a808c"/>')
svg("cooking_pot_back", 300, 80, '<ellipse cx="150" cy="40" rx="140" ry="30" fill="#3b3f48"/>')
svg("cooking_thought_bubble", 100, 100, '<circle cx="50" cy="50" r="46" fill="#ffffff" stroke="#9aa3b5" stroke-width="6"/>')
svg("cooking_dish_plate", 400, 160, '<ellipse cx="200" cy="90" rx="190" ry="60" fill="#f4f1ea" stroke="#b9b2a3" stroke-width="8"/>'
    '<ellipse cx="200" cy="80" rx="130" ry="36" fill="#ffffff"/>')
svg("cooking_dish_soup", 300, 100, '<ellipse cx="150" cy="50" rx="140" ry="40" fill="#ffffff"/>')
for n in range(3, 8):
    svg(f"cooking_number_{n}", 100, 140, f'<text x="50" y="115" font-family="sans-serif" font-size="130" font-weight="bold" '
        f'text-anchor="middle" fill="#e8573f" stroke="#7a2414" stroke-width="5">{n}</text>')

# Car wash: the vehicle, the roller, the shower head and its arm.
svg("carwash_car", 500, 260, '<path d="M30 170 V110 L110 100 L170 40 H330 L400 100 L470 110 V170 Z" fill="#3a86d4" stroke="#1d4a78" stroke-width="8"/>'
    '<rect x="190" y="55" width="120" height="45" fill="#cfe8ff"/><circle cx="130" cy="190" r="45" fill="#222"/>'
    '<circle cx="370" cy="190" r="45" fill="#222"/><circle cx="130" cy="190" r="18" fill="#bbb"/><circle cx="370" cy="190" r="18" fill="#bbb"/>')
svg("carwash_truck", 560, 300, '<rect x="20" y="40" width="330" height="170" fill="#e0a526" stroke="#8a6210" stroke-width="8"/>'
    '<path d="M350 90 H470 L540 150 V210 H350 Z" fill="#d94b3a" stroke="#7d241a" stroke-width="8"/>'
    '<circle cx="120" cy="230" r="50" fill="#222"/><circle cx="450" cy="230" r="50" fill="#222"/>')
svg("carwash_roller", 120, 400, '<rect x="10" y="10" width="100" height="380" rx="40" fill="#52c4e8" stroke="#1f6f87" stroke-width="8"/>'
    '<path d="M10 80 H110 M10 160 H110 M10 240 H110 M10 320 H110" stroke="#ffffff" stroke-width="10"/>')
svg("carwash_shower_head", 160, 120, '<path d="M20 20 H140 L120 100 H40 Z" fill="#c0c6d0" stroke="#59606b" stroke-width="8"/>'
    '<circle cx="60" cy="90" r="6" fill="#59606b"/><circle cx="80" cy="90" r="6" fill="#59606b"/><circle cx="100" cy="90" r="6" fill="#59606b"/>')
svg("carwash_arrow", 160, 100, '<path d="M150 50 L90 10 V35 H10 V65 H90 V90 Z" fill="#ffd23f" stroke="#9b7a00" stroke-width="6"/>')
